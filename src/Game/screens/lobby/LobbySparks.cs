/*
 * Creates a fixed set of spark images under its node once, in Awake, then places them each frame
 * from the elapsed time alone. Speed, starting height and side come from LobbyNoise hashes of the
 * spark's index, so no motion is stored per spark and each showing replays the same pattern.
 */
using System.Numerics;
using Platform.Render;
using Platform.Scene;
using Platform.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>Motes of light rising through its node for as long as it is shown: the breakthrough's ascent.</summary>
public sealed class LobbySparks : Component
{
    /// <summary>
    /// Read only in Awake; a later change adds or removes no sparks.
    /// </summary>
    public int count = 18;

    /// <summary>How high they rise, in design units, and how fast.</summary>
    public float height = 620f;

    public float speed = 260f;

    public float spread = 120f;

    public float size = 34f;

    private readonly List<(RectTransform Rect, Image Image)> _sparks = new();
    private float _time;

    protected override void Awake()
    {
        for (var i = 0; i < count; i++)
        {
            var obj = Engine.CreateObject("Spark" + i, Owner);
            var rect = RectTransform.Of(obj);
            rect.AnchorMin = new Vector2(0.5f, 0f);
            rect.AnchorMax = new Vector2(0.5f, 0f);
            rect.SizeDelta = new Vector2(size, size);
            var image = obj.AddComponent<Image>();
            image.SpriteName = R.Atlas.Lobby + "/" + R.Atlas.Spark;
            image.RaycastTarget = false;
            _sparks.Add((rect, image));
        }
    }

    protected override void OnEnable() => _time = 0;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        for (var i = 0; i < _sparks.Count; i++)
        {
            var (rect, image) = _sparks[i];
            var rate = 0.6f + (0.8f * LobbyNoise.Hash(i, 3));
            // The hashed offset staggers the sparks, and the remainder sends one past the top back
            // to the bottom: with height 620, 700 becomes 80.
            var rise = ((_time * speed * rate) + (LobbyNoise.Hash(i, 7) * height)) % height;
            var k = rise / height;
            // The column narrows as it rises: at the top the factor is 0.4, so a spread of 120
            // shrinks to 48.
            var side = (LobbyNoise.Hash(i, 11) - 0.5f) * 2 * spread * (1 - (0.6f * k));
            var sway = MathF.Sin((_time * 2.1f) + (i * 1.7f)) * 14f;
            rect.AnchoredPosition = new Vector2(side + sway, rise);
            var scale = 0.5f + (0.9f * (1 - k));
            rect.Owner.LocalScale = new Vector3(scale, scale, 1);
            // Fades in over the first quarter and out towards the top, so the jump back down is
            // unseen; k = 0.25 gives alpha 191.
            image.Color = new RgbaColor(255, 255, 255, (byte)(255 * MathF.Min(1, 4 * k) * (1 - k)));
        }
    }
}
