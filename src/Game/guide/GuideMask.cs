/*
 * Animates and draws the dimming, and wires the EventPermeate on the same object to the control
 * being guided. SetTarget measures the shown control in canvas units, sets the start and end
 * radius and starts the run; Update then moves the radius with SmoothDamp, and Populate turns
 * centre and radius into triangles. Awake must have run first, since it finds the canvas and the
 * EventPermeate that SetTarget uses. Silder is the radius drawn, while current is the animated
 * value copied into it.
 */
using System.Numerics;
using Platform.Render.UI;
using Platform.Scene;
using Platform.UI;

namespace XianTu.Guide;

/// <summary>
/// A dimming with a circular hole that shrinks from the whole canvas onto a target. The hole's centre
/// and radius are the parameters "_Center" and "_Silder" of its look; it is drawn as a ring of
/// triangles from the hole's edge out to the rectangle's edge.
/// </summary>
public sealed class GuideMask : Graphic
{
    private const int Segments = 64;

    public Canvas? canvas;
    public string canvasName = string.Empty;
    /// <summary>
    /// Holds the radius the hole settles at, half the shown control's diagonal, despite its name.
    /// </summary>
    public float diameter;
    public float current;
    public bool isPlay;
    public RectTransform? target;
    public float smoothTime = 6f;
    public string targetPath = string.Empty;
    public string showTargetPath = string.Empty;

    /// <summary>
    /// Scratch space: SetTarget fills it with the control's corners, then overwrites it with the
    /// canvas's.
    /// </summary>
    private readonly Vector2[] corners = new Vector2[4];
    private readonly List<float> _angles = new();
    private EventPermeate? eventPermeate;
    /// <summary>
    /// The spring's speed, carried from one Update to the next through SmoothDamp's ref parameter.
    /// </summary>
    private float velocity;

    /// <summary>"_Center": the hole's centre in canvas-local units.</summary>
    public Vector4 Center { get; private set; }

    /// <summary>"_Silder": the hole's radius; 0 draws no hole.</summary>
    public float Silder { get; private set; }

    public EventPermeate? EventPermeate => eventPermeate;

    /// <summary>
    /// The hole surrounds showTarget while events go to the first argument; without a showTarget,
    /// one control serves as both. If both are null, only smoothTime changes and the previous hole
    /// and wiring stay.
    /// </summary>
    public void SetTarget(RectTransform? to, RectTransform? showTarget, Action<PointerEventData, EventKind, int, EventPermeate>? callBack, float smooth)
    {
        smoothTime = smooth;
        showTarget ??= to;
        if (showTarget == null)
        {
            return;
        }

        target = to;
        if (eventPermeate != null)
        {
            eventPermeate.target = to?.Owner;
            eventPermeate.showTarget = showTarget.Owner;
            eventPermeate.callBack = callBack;
        }

        var toCanvas = CanvasInverse();
        showTarget.GetWorldCorners(corners);
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector2.Transform(corners[i], toCanvas);
        }

        // Corners 0 and 2 are opposite, so the circle passes through all four corners of an
        // upright control: 300 by 400 gives a radius of 250.
        diameter = Vector2.Distance(corners[0], corners[2]) / 2f;
        var centre = (corners[0] + corners[2]) / 2f;
        Center = new Vector4(centre.X, centre.Y, 0, 0);
        var reach = current;
        if (canvas != null)
        {
            canvas.RectTransform.GetLocalCorners(corners);
            foreach (var c in corners)
            {
                // Starting at the farthest canvas corner makes the hole cover the whole canvas at
                // first. From the middle of a 1920 by 1080 canvas that is about 1101.
                reach = Math.Max(reach, Vector2.Distance(centre, c));
            }
        }

        current = reach;
        velocity = 0;
        Silder = current;
        isPlay = true;
    }

    public void ClearEvent()
    {
        if (eventPermeate != null)
        {
            // Only the callback goes; target and showTarget stay, so events over the shown control
            // are still forwarded.
            eventPermeate.callBack = null;
        }
    }

    public void ClearAll()
    {
        ClearEvent();
        Silder = 0;
    }

    public void Test()
    {
        if (FindByName(targetPath.Trim()) is { } first)
        {
            // A second name that is empty or not found gives null, so the hole falls back to the
            // first control.
            SetTarget(RectTransform.Of(first), FindByName(showTargetPath.Trim()) is { } second ? RectTransform.Of(second) : null, null, 0.15f);
        }
    }

    /// <summary>One step of a critically damped spring towards <paramref name="to"/>, with no speed limit.</summary>
    internal static float SmoothDamp(float from, float to, ref float speed, float time, float dt)
    {
        // The floor keeps the division below finite when the time is zero.
        time = Math.Max(0.0001f, time);
        var omega = 2f / time;
        var x = omega * dt;
        // Approximates e^-x without an exponential: x = 1 gives 0.368. From 100 towards 0 at rest,
        // with time 1 and dt 0.5, the result is about 73.7 and the speed about -73.7.
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = from - to;
        var temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * decay;
        return to + ((change + temp) * decay);
    }

    protected override void Awake()
    {
        if (canvas == null)
        {
            // An assigned canvas wins, then the named one, then the nearest one among the parents.
            canvas = (canvasName.Length > 0 ? FindByName(canvasName)?.GetComponent<Canvas>() : null) ?? Owner.GetComponentInParent<Canvas>();
        }

        eventPermeate = GetComponent<EventPermeate>();
    }

    protected override void OnEnable() => Silder = 0;

    protected override void OnDisable()
    {
        isPlay = false;
        Silder = 0;
    }

    protected override void Update()
    {
        if (!isPlay)
        {
            return;
        }

        var next = SmoothDamp(current, diameter, ref velocity, smoothTime, Time.UnscaledDeltaTime);
        // The run ends when a step barely changes the radius, not on a comparison with the goal.
        if (Approximately(next, current))
        {
            isPlay = false;
            return;
        }

        current = next;
        Silder = current;
    }

    protected override void Populate(UIDrawContext ctx)
    {
        var rect = ctx.Rect;
        var color = ctx.Fade(Color);
        if (Silder <= 0)
        {
            ShapeBuilder.FillRoundedRect(ctx.List, ctx.Matrix, rect.Min, rect.Max, 0, color, color, ctx.PixelScale);
            return;
        }

        // The centre in this node's own units.
        Matrix3x2.Invert(RectTransform.WorldMatrix, out var toLocal);
        var fromCanvas = canvas != null ? canvas.RectTransform.WorldMatrix : Matrix3x2.Identity;
        var c = Vector2.Transform(Vector2.Transform(new Vector2(Center.X, Center.Y), fromCanvas), toLocal);
        // Keeping the centre inside the rectangle lets every ray below leave through an edge.
        c = Vector2.Clamp(c, rect.Min, rect.Max);
        _angles.Clear();
        for (var i = 0; i < Segments; i++)
        {
            _angles.Add(i * MathF.Tau / Segments);
        }

        foreach (var corner in new[] { rect.Min, rect.Max, new Vector2(rect.X, rect.YMax), new Vector2(rect.XMax, rect.Y) })
        {
            var d = corner - c;
            // Rays through the four corners keep the outer outline from cutting them off. Atan2
            // can be negative, so -π/2 becomes 3π/2 to sort among the even angles; a centre lying
            // on the corner has no direction and uses 0.
            _angles.Add(d == Vector2.Zero ? 0 : (MathF.Atan2(d.Y, d.X) + MathF.Tau) % MathF.Tau);
        }

        _angles.Sort();
        var list = ctx.List;
        list.SetTexture(null);
        var first = -1;
        var previous = -1;
        foreach (var angle in _angles)
        {
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var edge = DistanceToEdge(c, dir, rect);
            // Where the radius passes the edge, inner and outer points coincide and the quad has
            // no area, so nothing is dimmed there.
            var inner = list.AddVertex(Vector2.Transform(c + (dir * Math.Min(Silder, edge)), ctx.Matrix), Vector2.Zero, color);
            list.AddVertex(Vector2.Transform(c + (dir * edge), ctx.Matrix), Vector2.Zero, color);
            if (previous >= 0)
            {
                // Each ray adds its inner vertex and then its outer one, so the outer index is the
                // inner plus one.
                list.AddQuad(previous, previous + 1, inner + 1, inner);
            }
            else
            {
                first = inner;
            }

            previous = inner;
        }

        // Joins the last ray to the first; without it one wedge of the ring would stay open.
        list.AddQuad(previous, previous + 1, first + 1, first);
    }

    /// <summary>
    /// Takes the nearer of the vertical and horizontal edges along a unit direction; an axis the
    /// ray hardly moves on is ruled out by MaxValue. From the centre of a 200 by 100 rectangle,
    /// (0.6, 0.8) gives 166.7 and 62.5, so 62.5.
    /// </summary>
    private static float DistanceToEdge(Vector2 from, Vector2 dir, Rect rect)
    {
        var tx = dir.X > 1e-6f ? (rect.XMax - from.X) / dir.X : dir.X < -1e-6f ? (rect.X - from.X) / dir.X : float.MaxValue;
        var ty = dir.Y > 1e-6f ? (rect.YMax - from.Y) / dir.Y : dir.Y < -1e-6f ? (rect.Y - from.Y) / dir.Y : float.MaxValue;
        return Math.Max(0, Math.Min(tx, ty));
    }

    /// <summary>
    /// The tolerance scales with the values, about 0.00025 at 250; the tiny floor lets two zeros
    /// count as equal.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8);

    /// <summary>
    /// With no canvas the identity is used, so world units stand as canvas units, as in Populate.
    /// </summary>
    private Matrix3x2 CanvasInverse()
    {
        Matrix3x2.Invert(canvas != null ? canvas.RectTransform.WorldMatrix : Matrix3x2.Identity, out var inverse);
        return inverse;
    }

    /// <summary>
    /// Roots are searched in order and the first match wins, so a repeated name resolves to the
    /// earliest root holding it.
    /// </summary>
    private SceneObject? FindByName(string name)
    {
        foreach (var root in Engine.Roots)
        {
            if (Named(root, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? Named(SceneObject root, string name) =>
        name.Length == 0 ? null : root.Name == name ? root : root.FindDeep(name);
}
