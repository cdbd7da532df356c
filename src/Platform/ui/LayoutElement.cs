using Platform.Scene;

namespace Platform.UI;

/// <summary>Overrides the sizes a node reports to layout groups; values below zero leave them alone.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>Layout groups pass this node over entirely.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1;

    public float PreferredWidth { get; set; } = -1;

    public float FlexibleWidth { get; set; } = -1;

    public float MinHeight { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    public float FlexibleHeight { get; set; } = -1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
