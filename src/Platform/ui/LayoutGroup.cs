using System.Numerics;
using Platform.Scene;
using Platform.Text;

namespace Platform.UI;

/// <summary>
/// Places its active children (those not ignoring layout). Children are anchored at the group's top
/// left; positions count from there, rightwards and downwards.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _children = new();
    private Vector2 _min;
    private Vector2 _preferred;
    private Vector2 _flexible;

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public float MinWidth => _min.X;

    public float PreferredWidth => _preferred.X;

    public float FlexibleWidth => _flexible.X;

    public float MinHeight => _min.Y;

    public float PreferredHeight => _preferred.Y;

    public float FlexibleHeight => _flexible.Y;

    public bool ControlsSelf => false;

    protected IReadOnlyList<RectTransform> Children => _children;

    protected RectTransform Rect => RectTransform.Of(Owner);

    public virtual void CalculateLayoutInputHorizontal()
    {
        CollectChildren();
        CalculateAxis(0);
    }

    public virtual void CalculateLayoutInputVertical() => CalculateAxis(1);

    public void SetLayoutHorizontal()
    {
        CollectChildren();
        SetAxis(0);
    }

    public void SetLayoutVertical() => SetAxis(1);

    protected abstract void CalculateAxis(int axis);

    protected abstract void SetAxis(int axis);

    protected void SetInputs(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0)
        {
            _min.X = min;
            _preferred.X = preferred;
            _flexible.X = flexible;
        }
        else
        {
            _min.Y = min;
            _preferred.Y = preferred;
            _flexible.Y = flexible;
        }
    }

    protected float PaddingStart(int axis) => axis == 0 ? PaddingLeft : PaddingTop;

    protected float Padding(int axis) => axis == 0 ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom;

    /// <summary>0 start, 0.5 middle, 1 end, along the axis, from the child alignment.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        var a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Places a child along one axis: <paramref name="pos"/> from the group's top or left edge; a size below zero keeps the child's.</summary>
    protected void SetChild(RectTransform child, int axis, float pos, float size)
    {
        if (size < 0)
        {
            size = child.Rect.Size[axis];
        }
        else
        {
            var sd = child.SizeDelta;
            sd[axis] = size;
            child.SizeDelta = sd;
        }

        var min = child.AnchorMin;
        var max = child.AnchorMax;
        min[axis] = axis == 0 ? 0 : 1;
        max[axis] = axis == 0 ? 0 : 1;
        child.AnchorMin = min;
        child.AnchorMax = max;
        var p = child.AnchoredPosition;
        p[axis] = axis == 0 ? pos + (size * child.Pivot.X) : -pos - (size * (1 - child.Pivot.Y));
        child.AnchoredPosition = p;
    }

    /// <summary>The size along the axis available inside the padding.</summary>
    protected float Inner(int axis) => Rect.Rect.Size[axis] - Padding(axis);

    private void CollectChildren()
    {
        _children.Clear();
        var kids = Owner.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (k.ActiveSelf && !LayoutUtility.IgnoresLayout(k))
            {
                _children.Add(RectTransform.Of(k));
            }
        }
    }
}
