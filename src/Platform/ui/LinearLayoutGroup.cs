/*
 * Sizes and places a group's children one axis at a time. CalculateAxis folds the children's sizes
 * into the group's own request, and SetAxis later spends the room granted, reading those totals
 * back, so it relies on CalculateAxis having run for that axis. Both take child figures from
 * ChildSizes, which keeps measuring and placing in agreement.
 */
namespace Platform.UI;

/// <summary>
/// Children in a row (horizontal) or a column (vertical) with spacing. When the group controls a size,
/// children get their preferred size, and any room left goes to the flexible ones (every child when
/// force expand is on).
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    protected abstract int MainAxis { get; }

    protected override void CalculateAxis(int axis)
    {
        var along = axis == MainAxis;
        float min = 0, preferred = 0, flexible = 0;
        for (var i = 0; i < Children.Count; i++)
        {
            var (cMin, cPref, cFlex) = ChildSizes(Children[i], axis);
            if (along)
            {
                min += cMin;
                preferred += cPref;
                flexible += cFlex;
            }
            else
            {
                min = Math.Max(min, cMin);
                preferred = Math.Max(preferred, cPref);
                flexible = Math.Max(flexible, cFlex);
            }
        }

        // Gaps lie only between children: three with spacing 10 add 20, one or none adds nothing.
        var gaps = along && Children.Count > 1 ? Spacing * (Children.Count - 1) : 0;
        SetInputs(axis, min + gaps + Padding(axis), preferred + gaps + Padding(axis), flexible);
    }

    protected override void SetAxis(int axis)
    {
        var controls = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var inner = Inner(axis);
        if (axis != MainAxis)
        {
            for (var i = 0; i < Children.Count; i++)
            {
                var child = Children[i];
                var (_, pref, flex) = ChildSizes(child, axis);
                // Across the main axis a flexible child fills the inner size, others are capped at
                // it; an uncontrolled child keeps its size even when larger.
                var size = controls ? (flex > 0 ? inner : Math.Min(inner, pref)) : child.Rect.Size[axis];
                SetChild(child, axis, PaddingStart(axis) + ((inner - size) * AlignmentOnAxis(axis)), controls ? size : -1);
            }

            return;
        }

        var total = axis == 0 ? PreferredWidth : PreferredHeight;
        var flexTotal = axis == 0 ? FlexibleWidth : FlexibleHeight;
        // The total includes padding, so padding is added back to inner. A shortage clamps to 0:
        // children keep their preferred sizes and run past the end.
        var extra = Math.Max(0, inner + Padding(axis) - total);
        var pos = PaddingStart(axis);
        if (!(controls && flexTotal > 0))
        {
            pos += extra * AlignmentOnAxis(axis);
        }

        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            var (_, pref, flex) = ChildSizes(child, axis);
            var size = pref;
            if (controls && flexTotal > 0)
            {
                // With extra 140 and flexible 1 and 3, preferred sizes 100 and 50 become 135 and
                // 155.
                size += extra * flex / flexTotal;
            }

            SetChild(child, axis, pos, controls ? size : -1);
            pos += size + Spacing;
        }
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        var controls = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        // An uncontrolled child's flexible 1 only reaches the group's request; SetAxis never
        // stretches it.
        if (!controls)
        {
            var size = child.Rect.Size[axis];
            return (size, size, expand ? 1 : 0);
        }

        var flex = LayoutUtility.GetFlexibleSize(child, axis);
        // Force expand raises flexible to at least 1, so a child asking for 3 keeps its larger
        // share.
        return (LayoutUtility.GetMinSize(child, axis), LayoutUtility.GetPreferredSize(child, axis), expand ? Math.Max(flex, 1) : flex);
    }
}
