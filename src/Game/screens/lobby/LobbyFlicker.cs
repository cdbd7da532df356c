/*
 * Drives the alpha of the images under its node from one light level. Awake records each image's
 * alpha and each bolt's X, and later steps start from those records, so changes do not pile up.
 * Update counts down to the next Strike, which resets the timers and moves the bolts, then Apply
 * writes the light.
 */
using Platform.Render;
using Platform.Scene;
using Platform.UI;

namespace XianTu.Screens;

/// <summary>
/// The tribulation's lightning: while shown, strikes come every fraction of a second, each a bright
/// flash that dies away, the bolts thrown to a new place each time.
/// </summary>
public sealed class LobbyFlicker : Component
{
    private readonly List<(Image Image, byte Alpha)> _images = new();
    private readonly List<(SceneObject Bolt, float X)> _bolts = new();
    private float _untilNext;
    private float _sinceStrike = 10f;
    private int _strikes;

    protected override void Awake()
    {
        var found = new List<Image>();
        Owner.GetComponentsInChildren(found, includeInactive: true);
        foreach (var image in found)
        {
            _images.Add((image, image.Color.A));
            if (image.Owner.Name.StartsWith("Bolt", StringComparison.Ordinal))
            {
                _bolts.Add((image.Owner, RectTransform.Of(image.Owner).AnchoredPosition.X));
            }
        }
    }

    protected override void OnEnable()
    {
        _untilNext = 0;
        // Ten seconds is well past the fade, so the images start dark, and the zero countdown
        // makes the first Update strike.
        _sinceStrike = 10f;
        Apply(0);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _untilNext -= dt;
        _sinceStrike += dt;
        if (_untilNext <= 0)
        {
            Strike();
        }

        // A strike flashes, dips and flashes again before it fades.
        var t = _sinceStrike;
        // After 0.16 seconds the light loses 2 per second: 0.5 at 0.36 seconds, 0 at 0.61.
        var light = t < 0.06f ? 1f : t < 0.1f ? 0.35f : t < 0.16f ? 0.9f : MathF.Max(0, 0.9f - ((t - 0.16f) * 2f));
        Apply(light);
    }

    private void Strike()
    {
        _strikes++;
        _sinceStrike = 0;
        _untilNext = 0.35f + (0.55f * LobbyNoise.Hash(_strikes, 71));
        for (var i = 0; i < _bolts.Count; i++)
        {
            var (bolt, x) = _bolts[i];
            var mirror = LobbyNoise.Hash(_strikes + (i * 13), 73) < 0.5f ? -1f : 1f;
            var s = bolt.LocalScale;
            // Abs drops the previous mirroring, so only this strike decides the side.
            bolt.LocalScale = s with { X = MathF.Abs(s.X) * mirror };
            var rt = RectTransform.Of(bolt);
            var p = rt.AnchoredPosition;
            // Offset from the recorded X: a hash of 0.75 moves the bolt 65 to the right.
            rt.AnchoredPosition = p with { X = x + ((LobbyNoise.Hash(_strikes + (i * 29), 79) - 0.5f) * 260f) };
        }
    }

    private void Apply(float light)
    {
        foreach (var (image, alpha) in _images)
        {
            var c = image.Color;
            image.Color = new RgbaColor(c.R, c.G, c.B, (byte)(alpha * Math.Clamp(light, 0f, 1f)));
        }
    }
}
