using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace XianTu.Screens;

/// <summary>
/// The intro: ink mist parts over the mountains, the title rises out of it, the motto follows; a tap
/// skips to the end. Reports the end to the layout's wrap once.
/// </summary>
public sealed class FirstLoginIntro : LayoutWrap
{
    public float duration = 4.5f;
    [Control("MistLeft")]
    public SceneObject mistLeft = null!;
    [Control("MistRight")]
    public SceneObject mistRight = null!;
    [Control("MistLow")]
    public SceneObject mistLow = null!;
    [Control("Mountains")]
    public CanvasGroup mountains = null!;
    [Control("Title")]
    public CanvasGroup title = null!;
    [Control("Motto")]
    public CanvasGroup motto = null!;
    [Control("Skip")]
    public SceneObject skip = null!;

    private Vector3 _leftFrom;
    private Vector3 _rightFrom;
    private Vector3 _lowFrom;
    private float _time;
    private bool _reported;

    public float Elapsed => _time;

    protected override void Awake()
    {
        _leftFrom = mistLeft.LocalPosition;
        _rightFrom = mistRight.LocalPosition;
        _lowFrom = mistLow.LocalPosition;
        skip.OnTap(() => _time = Math.Max(_time, duration));
        Apply();
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Apply();
        if (_time >= duration && !_reported)
        {
            _reported = true;
            GetComponent<UIFirstLoginWrap>()?.OnAnimatorFinish();
        }
    }

    // Each part moves on its own stretch of the timeline, eased out so the mist slows as it opens.
    private void Apply()
    {
        var part = Phase(0.2f, 2.6f);
        Move(mistLeft, _leftFrom, new Vector3(-700, 0, 0), part);
        Move(mistRight, _rightFrom, new Vector3(700, 0, 0), part);
        Move(mistLow, _lowFrom, new Vector3(0, -260, 0), Phase(0.8f, 3.2f));
        Fade(mountains, Phase(0f, 2.2f));
        Fade(title, Phase(1.6f, 2.8f));
        Fade(motto, Phase(2.6f, 3.6f));
        title.Owner.LocalScale = new Vector3(0.9f + (0.1f * Phase(1.6f, 3.2f)));
    }

    private float Phase(float from, float to)
    {
        var t = Math.Clamp((_time - from) / (to - from), 0f, 1f);
        return 1f - ((1f - t) * (1f - t) * (1f - t));
    }

    private static void Move(SceneObject obj, Vector3 from, Vector3 by, float t) => obj.LocalPosition = from + (by * t);

    private static void Fade(CanvasGroup group, float t) => group.Alpha = t;
}
