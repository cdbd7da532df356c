using Platform.Scene;

namespace XianTu.UI;

/// <summary>Marks a cell of a grid row with the index of the item it shows.</summary>
public sealed class GridViewItem : Component
{
    public int ItemIndex { get; set; }
}
