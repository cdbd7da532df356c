using System.Numerics;
using Platform.Render.UI;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// The rectangle of a UI node inside its parent's rectangle: anchors (fractions of the parent),
/// pivot (fraction of its own size), size delta (size beyond the anchors' span) and anchored
/// position (pivot relative to the anchors' reference point). Y grows upwards. The object's local
/// position is kept equal to the pivot's place in the parent, so moving or tweening the local
/// position moves the rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchoredPosition;
    private Vector2 _writtenPosition;
    private Rect _rect = new(-50, -50, 100, 100);
    private Matrix3x2 _world = Matrix3x2.Identity;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromLocalPosition();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            WriteLocalPosition(AnchorReference());
        }
    }

    /// <summary>The rectangle in the node's own units, relative to its pivot (as of the last layout).</summary>
    public Rect Rect => _rect;

    /// <summary>Local (own units) to canvas units, y up, origin at the canvas's bottom left.</summary>
    public Matrix3x2 WorldMatrix => _world;

    /// <summary>Local units to window pixels (y down), as of the last layout.</summary>
    public Matrix3x2 ScreenMatrix { get; private set; } = Matrix3x2.Identity;

    /// <summary>Whether a layout pass has computed the rectangle yet.</summary>
    public bool IsLaidOut { get; private set; }

    public RectTransform? ParentRect => Owner.Parent?.GetComponent<RectTransform>();

    /// <summary>The canvas this node draws on: the nearest one above it (or on it).</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    /// <summary>Stretches the node over its whole parent with no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        if (axis == 0)
        {
            _sizeDelta.X = size - ((_anchorMax.X - _anchorMin.X) * parent.X);
            _rect = _rect with { X = -_pivot.X * size, Width = size };
        }
        else
        {
            _sizeDelta.Y = size - ((_anchorMax.Y - _anchorMin.Y) * parent.Y);
            _rect = _rect with { Y = -_pivot.Y * size, Height = size };
        }
    }

    /// <summary>The four corners in canvas units: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        GetLocalCorners(corners);
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector2.Transform(corners[i], _world);
        }
    }

    public void GetLocalCorners(Span<Vector2> corners)
    {
        corners[0] = new Vector2(_rect.X, _rect.Y);
        corners[1] = new Vector2(_rect.X, _rect.YMax);
        corners[2] = new Vector2(_rect.XMax, _rect.YMax);
        corners[3] = new Vector2(_rect.XMax, _rect.Y);
    }

    /// <summary>The world position of the pivot, in canvas units.</summary>
    public Vector2 WorldPosition => _world.Translation;

    /// <summary>
    /// The box, in <paramref name="relativeTo"/>'s own units, that holds this node's rectangle and those
    /// of its active descendants.
    /// </summary>
    public Rect BoundsRelativeTo(RectTransform relativeTo)
    {
        Matrix3x2.Invert(relativeTo._world, out var toLocal);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Accumulate(this, toLocal, ref min, ref max);
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The window pixel at the rectangle's centre (where a test taps it), as of the last layout.</summary>
    public Vector2 ScreenCenter => Vector2.Transform(_rect.Center, ScreenMatrix);

    /// <summary>The window-pixel box around the rectangle (turned or not), as of the last layout.</summary>
    public Rect ScreenBounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetLocalCorners(corners);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var p = Vector2.Transform(c, ScreenMatrix);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a point in window pixels falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 pixel)
    {
        if (!Matrix3x2.Invert(ScreenMatrix, out var inverse))
        {
            return false;
        }

        return _rect.Contains(Vector2.Transform(pixel, inverse));
    }

    /// <summary>A window pixel in this node's own units.</summary>
    public Vector2 ScreenToLocal(Vector2 pixel)
    {
        Matrix3x2.Invert(ScreenMatrix, out var inverse);
        return Vector2.Transform(pixel, inverse);
    }

    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Computes the rectangle inside the parent's rectangle and keeps the local position in step.</summary>
    internal void ComputeRect(Rect parentRect)
    {
        SyncFromLocalPosition();
        var min = parentRect.Min + (_anchorMin * parentRect.Size);
        var max = parentRect.Min + (_anchorMax * parentRect.Size);
        var size = max - min + _sizeDelta;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        IsLaidOut = true;
        WriteLocalPosition(min + ((max - min) * _pivot));
    }

    /// <summary>For a canvas root: a fixed rectangle with its bottom left at the canvas origin.</summary>
    internal void ComputeAsRoot(Vector2 size)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _sizeDelta = size;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        IsLaidOut = true;
        _world = LocalMatrix(Owner, _pivot * size);
    }

    internal void ComputeWorld(in Matrix3x2 parentWorld)
    {
        var p = Owner.LocalPosition;
        _world = LocalMatrix(Owner, new Vector2(p.X, p.Y)) * parentWorld;
    }

    /// <summary>The rectangle as the next layout will compute it, from the parent's current rectangle.</summary>
    internal Rect CurrentRect()
    {
        var parent = ParentRect;
        if (parent == null)
        {
            return _rect;
        }

        var size = ((_anchorMax - _anchorMin) * parent._rect.Size) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Own units to the parent's, from the current local position (not waiting for the next layout).</summary>
    internal Matrix3x2 CurrentLocalMatrix()
    {
        var p = Owner.LocalPosition;
        return LocalMatrix(Owner, new Vector2(p.X, p.Y));
    }

    internal void ComputeScreen(in Matrix3x2 canvasToScreen) => ScreenMatrix = _world * canvasToScreen;

    private static Matrix3x2 LocalMatrix(SceneObject obj, Vector2 position)
    {
        var s = obj.LocalScale;
        var e = obj.LocalEulerAngles;

        // Seen flat, a turn about x or y only shrinks (or flips) the other axis.
        var sx = s.X * MathF.Cos(e.Y * MathF.PI / 180f);
        var sy = s.Y * MathF.Cos(e.X * MathF.PI / 180f);
        var m = Matrix3x2.CreateScale(sx, sy);
        if (e.Z != 0)
        {
            m *= Matrix3x2.CreateRotation(e.Z * MathF.PI / 180f);
        }

        m.M31 = position.X;
        m.M32 = position.Y;
        return m;
    }

    private static void Accumulate(RectTransform node, in Matrix3x2 toLocal, ref Vector2 min, ref Vector2 max)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        node.GetWorldCorners(corners);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, toLocal);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var children = node.Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rt)
            {
                Accumulate(rt, toLocal, ref min, ref max);
            }
        }
    }

    private Vector2 ParentSize() => ParentRect?._rect.Size ?? _rect.Size;

    // The point the anchored position counts from: between the anchors, by the pivot, in the parent.
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null)
        {
            return Vector2.Zero;
        }

        var r = parent._rect;
        var min = r.Min + (_anchorMin * r.Size);
        var max = r.Min + (_anchorMax * r.Size);
        return min + ((max - min) * _pivot);
    }

    private void SyncFromLocalPosition()
    {
        var p = Owner.LocalPosition;
        var local = new Vector2(p.X, p.Y);
        if (local != _writtenPosition)
        {
            // Someone moved the object itself (a tween, a script): the anchored position follows.
            _anchoredPosition = local - AnchorReference();
            _writtenPosition = local;
        }
    }

    private void WriteLocalPosition(Vector2 anchorReference)
    {
        var local = anchorReference + _anchoredPosition;
        _writtenPosition = local;
        var p = Owner.LocalPosition;
        if (p.X != local.X || p.Y != local.Y)
        {
            Owner.LocalPosition = new Vector3(local, p.Z);
        }
    }
}
