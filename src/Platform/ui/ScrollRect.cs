/*
 * Scrolls a content rectangle inside a view by rewriting the content's anchored position. A drag
 * places the content from where it started and the wheel moves it in steps, both through
 * OnPointerEvent; PostUpdate springs it back or lets it coast between drags. Each of these ends in
 * Move, which holds the locked axis still and reports real changes. Offset measures how far the
 * content is out of bounds, and ContentBounds gives it and the normalised positions the content's
 * box in the view's units. PostUpdate also samples Velocity during a drag, to be spent after the
 * release.
 */
using System.Numerics;
using Platform.Scene;

namespace Platform.UI;

public enum MovementType
{
    Unrestricted,

    /// <summary>The content may be pulled past its ends and springs back.</summary>
    Elastic,
    Clamped,
}

/// <summary>
/// Moves its content inside a clipping viewport: by dragging (with inertia after the release), by the
/// mouse wheel, or by setting the normalised position. Elastic ends stretch under the pointer and
/// spring back.
/// </summary>
public sealed class ScrollRect : Component, IPointerHandler
{
    /// <summary>
    /// Taken at BeginDrag together with the content's start; each target is worked out from this
    /// pair, so the resistance at the ends does not add up from event to event.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// The content's position at the end of the last PostUpdate, from which the drag speed is
    /// measured.
    /// </summary>
    private Vector2 _previousPosition;
    /// <summary>
    /// SmoothDamp's state for each axis, carried from frame to frame and kept apart from Velocity
    /// so that springing back does not turn into coasting.
    /// </summary>
    private Vector2 _springVelocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Design units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>
    /// Units per second of the anchored position: sampled during a drag, decayed while coasting,
    /// and zeroed on an axis that is springing back.
    /// </summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Told whenever the content moved, with the normalised position.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Of adds a RectTransform to a node that has none, so this is never null.
    /// </summary>
    private RectTransform View => Viewport ?? RectTransform.Of(Owner);

    /// <summary>0 at the left/bottom end, 1 at the right/top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            // The axes move one after the other, so a change on both raises OnValueChanged twice,
            // the first time with the old y.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        _springVelocity = Vector2.Zero;
    }

    public bool Handles(EventKind kind) =>
        kind is EventKind.InitializePotentialDrag or EventKind.BeginDrag or EventKind.Drag or EventKind.EndDrag or EventKind.Scroll;

    public void OnPointerEvent(EventKind kind, PointerEventData data)
    {
        if (Content == null)
        {
            return;
        }

        switch (kind)
        {
            case EventKind.InitializePotentialDrag:
                // Stops coasting before the drag begins. Content still past an elastic end springs
                // on from zero speed until BeginDrag arrives.
                StopMovement();
                break;
            case EventKind.BeginDrag:
                _dragging = true;
                _pointerStart = View.ScreenToLocal(data.Position);
                _contentStart = Content.AnchoredPosition;
                break;
            // Without a BeginDrag the start positions would be stale, so such drags are ignored.
            case EventKind.Drag when _dragging:
                Drag(data);
                break;
            case EventKind.EndDrag:
                _dragging = false;
                break;
            case EventKind.Scroll:
                Wheel(data.ScrollDelta);
                break;
        }
    }

    protected internal override void PostUpdate()
    {
        // Before the first layout the rectangles are not known: nothing is out of bounds yet.
        if (Content == null || !Content.IsLaidOut || !View.IsLaidOut)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        var offset = Offset(Vector2.Zero);
        if (!_dragging && dt > 0)
        {
            for (var axis = 0; axis < 2; axis++)
            {
                if (!Moves(axis))
                {
                    continue;
                }

                var v = Velocity[axis];
                // Offset is the way back to the end, so position plus offset is where the spring
                // comes to rest.
                if (MovementType == MovementType.Elastic && offset[axis] != 0)
                {
                    var spring = _springVelocity[axis];
                    var rest = position[axis] + offset[axis];
                    position[axis] = SmoothDamp(position[axis], rest, ref spring, Elasticity, dt);
                    _springVelocity[axis] = spring;
                    // The damping only creeps towards its target; snapping within half a unit ends
                    // the motion and the change events that go with it.
                    if (MathF.Abs(rest - position[axis]) < 0.5f)
                    {
                        position[axis] = rest;
                        _springVelocity[axis] = 0;
                    }

                    v = 0;
                }
                else if (Inertia && v != 0)
                {
                    // Raising the rate to dt makes the decay independent of the frame rate: at
                    // 0.135, a speed of 1000 falls to 135 after one second, however many frames
                    // that took. Below 1 unit per second it stops.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }

                    position[axis] += v * dt;
                }

                var vel = Velocity;
                vel[axis] = v;
                Velocity = vel;
            }

            if (MovementType == MovementType.Clamped)
            {
                // Offset reads the content where it stands now, so it is given the planned
                // movement, not the planned position.
                position += Offset(position - Content.AnchoredPosition);
            }

            Move(position);
        }

        if (_dragging && dt > 0)
        {
            var speed = (Content.AnchoredPosition - _previousPosition) / dt;
            // Blends in the newest speed by ten times dt, about a sixth at 60 frames a second and
            // all of it from 0.1 s up. Holding the pointer still before letting go therefore
            // bleeds the speed away.
            Velocity = Vector2.Lerp(Velocity, speed, Math.Min(1f, dt * 10));
        }

        _previousPosition = Content.AnchoredPosition;
    }

    private void Drag(PointerEventData data)
    {
        var pointer = View.ScreenToLocal(data.Position);
        var target = _contentStart + (pointer - _pointerStart);
        target = Mask(target, Content!.AnchoredPosition);
        var offset = Offset(target - Content.AnchoredPosition);
        var viewSize = View.Rect.Size;
        for (var axis = 0; axis < 2; axis++)
        {
            if (offset[axis] == 0)
            {
                continue;
            }

            if (MovementType == MovementType.Elastic)
            {
                // Adding the offset puts the target at the end, and taking off the rubber delta
                // lets it go past by the softened amount.
                target[axis] += offset[axis] - RubberDelta(offset[axis], viewSize[axis]);
            }
            else if (MovementType == MovementType.Clamped)
            {
                target[axis] += offset[axis];
            }
        }

        Move(target);
    }

    /// <summary>
    /// The wheel's y also drives a view that scrolls only sideways; with both axes on, it moves
    /// only the vertical one. A delta of 1 at sensitivity 60 moves vertical content by -60.
    /// </summary>
    private void Wheel(Vector2 delta)
    {
        // Wheel up shows what lies above: the content moves down.
        var step = new Vector2(Horizontal && !Vertical ? delta.Y : 0, Vertical ? -delta.Y : 0) * ScrollSensitivity;
        var target = Content!.AnchoredPosition + step;
        if (MovementType != MovementType.Unrestricted)
        {
            // Elastic ends do not stretch under the wheel: the whole overshoot is taken back.
            target += Offset(target - Content.AnchoredPosition);
        }

        StopMovement();
        Move(target);
    }

    private Vector2 Mask(Vector2 target, Vector2 current) =>
        new(Horizontal ? target.X : current.X, Vertical ? target.Y : current.Y);

    private bool Moves(int axis) => axis == 0 ? Horizontal : Vertical;

    private void Move(Vector2 position)
    {
        position = Mask(position, Content!.AnchoredPosition);
        if (position != Content.AnchoredPosition)
        {
            // Written before the event, so listeners read the new position.
            Content.AnchoredPosition = position;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    // How far the content (moved by delta) must move back to fill the view; zero when it does.
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }

        var (cMin, cMax) = ContentBounds();
        cMin += delta;
        cMax += delta;
        var view = View.Rect;
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var vMin = view.Min[axis];
            var vMax = view.Max[axis];
            var min = cMin[axis];
            var max = cMax[axis];

            // Content shorter than the view sits at the view's top (or left).
            var excess = vMax - vMin - (max - min);
            // Example: content from 50 to 90 in a view from 0 to 100 has an excess of 60. Its
            // bottom counts as -10, so only the gap of 10 at the top remains and the offset is
            // +10.
            if (excess > 0)
            {
                if (axis == 0)
                {
                    max += excess;
                }
                else
                {
                    min -= excess;
                }
            }

            // The box is now at least as long as the view, so a gap can show at one end only:
            // negative offsets close one at the bottom or left, positive ones at the top or right.
            if (min > vMin)
            {
                offset[axis] = vMin - min;
            }
            else if (max < vMax)
            {
                offset[axis] = vMax - max;
            }
        }

        return offset;
    }

    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        var content = Content!;
        Matrix3x2 m;
        var r = content.Rect;
        if (content.Owner.Parent == View.Owner)
        {
            // Moved or resized since the last layout: count with the values as they are now.
            m = content.CurrentLocalMatrix();
            r = content.CurrentRect();
        }
        else
        {
            // Content deeper in the tree is measured with the matrices of the last layout.
            Matrix3x2.Invert(View.WorldMatrix, out var toView);
            m = content.WorldMatrix * toView;
        }

        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        // A negative scale swaps the corners, so they are sorted again.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private float Normalized(int axis)
    {
        var (cMin, cMax) = ContentBounds();
        var view = View.Rect;
        var room = (cMax[axis] - cMin[axis]) - view.Size[axis];
        if (room <= 0)
        {
            // Content that fits reports the end where Offset parks it: top or left.
            return axis == 1 ? 1 : 0;
        }

        // Content 300 tall in a view of 100 has a room of 200; with its bottom 200 below the
        // view's, the result is 1, the top end.
        return Math.Clamp((view.Min[axis] - cMin[axis]) / room, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null)
        {
            return;
        }

        var (cMin, cMax) = ContentBounds();
        var view = View.Rect;
        var room = (cMax[axis] - cMin[axis]) - view.Size[axis];
        if (room <= 0)
        {
            return;
        }

        // The inverse of Normalized: 0.25 with a room of 200 puts the content's low edge 50 below
        // the view's. Velocity is left alone, so coasting goes on from there unless StopMovement
        // is called.
        var wantedMin = view.Min[axis] - (Math.Clamp(value, 0f, 1f) * room);
        var p = Content.AnchoredPosition;
        p[axis] += wantedMin - cMin[axis];
        Move(p);
    }

    /// <summary>
    /// Softens a pull so that it nears the view's size but never reaches it: 100 past the end of a
    /// view of 200 shows as about 43. The sign is kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - (1 / ((MathF.Abs(overStretching) * 0.55f / Math.Max(viewSize, 1)) + 1))) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// A critically damped spring. The caller must keep the velocity between calls; the fraction
    /// stands in for e to the power -x and stays between 0 and 1 for long frames too.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }
}
