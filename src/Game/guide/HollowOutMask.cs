using System.Numerics;
using Platform.Render.UI;
using Platform.Scene;
using Platform.UI;

namespace XianTu.Guide;

/// <summary>
/// The overlay's dimming: its colour over its whole rectangle except a rectangular hole over the
/// target. Taps on the hole still land here and are handed to the <see cref="EventPermeate"/> beside it.
/// </summary>
public sealed class HollowOutMask : Graphic
{
    private const float Epsilon = 1e-10f;

    /// <summary>An authored rectangle for <see cref="Test"/>.</summary>
    public RectTransform? testTarget;

    private RectTransform? _target;
    private Vector3 _targetMin;
    private Vector3 _targetMax;
    private bool _canRefresh = true;
    private RectTransform? _cacheTrans;
    private EventPermeate? _eventPermeate;

    public EventPermeate? EventPermeate => _eventPermeate;

    /// <summary>The hole's corners in the mask's own units; both zero: no hole.</summary>
    public Vector3 TargetMin => _targetMin;

    public Vector3 TargetMax => _targetMax;

    public RectTransform? Target => _target;

    /// <summary>Cuts the hole over <paramref name="rect"/> and lets taps on it through to its object.</summary>
    public void SetTarget(RectTransform? rect, Action<PointerEventData, EventKind, int, EventPermeate>? callBack)
    {
        if (_eventPermeate != null)
        {
            _eventPermeate.target = rect?.Owner;
            _eventPermeate.showTarget = rect?.Owner;
            _eventPermeate.callBack = callBack;
        }

        _canRefresh = true;
        _target = rect;
        _RefreshView();
    }

    public void Test() => SetTarget(testTarget, null);

    protected override void Awake()
    {
        _cacheTrans = RectTransform;
        _eventPermeate = GetComponent<EventPermeate>();
    }

    // The target may move (a list scrolled, the window resized): the hole follows it.
    protected override void PostUpdate()
    {
        if (_target != null)
        {
            _canRefresh = true;
            _RefreshView();
        }
    }

    protected override void Populate(UIDrawContext ctx)
    {
        var rect = ctx.Rect;
        var color = ctx.Fade(Color);
        if (_targetMin.LengthSquared() < Epsilon && _targetMax.LengthSquared() < Epsilon)
        {
            ShapeBuilder.FillRoundedRect(ctx.List, ctx.Matrix, rect.Min, rect.Max, 0, color, color, ctx.PixelScale);
            return;
        }

        // Eight corners (the rectangle's and the hole's), eight triangles framing the hole.
        ShapeBuilder.FillFrame(ctx.List, ctx.Matrix, rect.Min, rect.Max, new Vector2(_targetMin.X, _targetMin.Y), new Vector2(_targetMax.X, _targetMax.Y), color);
    }

    private void _RefreshView()
    {
        if (!_canRefresh)
        {
            return;
        }

        _canRefresh = false;
        if (_target == null || _target.Owner.IsDestroyed || _cacheTrans == null)
        {
            _SetTarget(Vector3.Zero, Vector3.Zero);
            return;
        }

        var bounds = _target.BoundsRelativeTo(_cacheTrans);
        _SetTarget(new Vector3(bounds.Min, 0), new Vector3(bounds.Max, 0));
    }

    private void _SetTarget(Vector3 min, Vector3 max)
    {
        if ((min - _targetMin).LengthSquared() < Epsilon && (max - _targetMax).LengthSquared() < Epsilon)
        {
            return;
        }

        _targetMin = min;
        _targetMax = max;
    }
}
