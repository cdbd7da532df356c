using Platform.Scene;

namespace Platform.UI;

/// <summary>A row of a recycling list: the template it was made from and the item it shows now.</summary>
public sealed class ListViewItem : Component
{
    public int ItemIndex { get; internal set; } = -1;

    public string TemplateName { get; internal set; } = string.Empty;

    public ListView? ParentListView { get; internal set; }

    /// <summary>Set by whoever fills rows once they have prepared this row object (rows are reused).</summary>
    public bool IsInitHandlerCalled { get; set; }
}
