namespace Platform.UI;

/// <summary>
/// A component that tells layout groups and size fitters how big its node would like to be. Sizes
/// below zero mean "no opinion". Horizontal inputs are asked first, vertical ones after the widths
/// are known (so wrapped text can say its height).
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();
}

/// <summary>Sets sizes or positions during the layout pass: its own (a fitter) or its children's (a group).</summary>
public interface ILayoutController
{
    /// <summary>Fitters (own size) run before groups (children) on the same node.</summary>
    bool ControlsSelf { get; }

    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
