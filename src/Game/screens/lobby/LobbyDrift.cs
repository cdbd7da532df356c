using Platform.Scene;

namespace XianTu.Screens;

/// <summary>
/// Slides its node sideways for ever, jumping back by <see cref="span"/> each time it has moved that
/// far: with two copies of a repeating picture side by side, the mist drifts without a seam.
/// </summary>
public sealed class LobbyDrift : Component
{
    /// <summary>Design units per second; negative drifts left.</summary>
    public float speed = -14f;

    public float span = 1080f;

    private float _start;

    protected override void Awake() => _start = Owner.LocalPosition.X;

    protected override void Update()
    {
        var p = Owner.LocalPosition;
        var x = p.X + (speed * Time.DeltaTime);
        if (MathF.Abs(x - _start) >= span)
        {
            x -= MathF.Sign(speed) * span;
        }

        Owner.LocalPosition = p with { X = x };
    }
}
