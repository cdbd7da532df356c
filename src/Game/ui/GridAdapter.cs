/*
 * Shows a flat item list as rows of several cells, converting between item and row indexes.
 * SetData gives the list view a row count; OnGetItemByIndex then fills a requested row and stamps
 * its cells with their item indexes. A tap reads that stamp back to find the item, so a reused row
 * reports what it shows now.
 */
using Platform.Scene;
using Platform.UI;

namespace XianTu.UI;

/// <summary>Feeds a recycling list several items per row: each child of a row is one cell.</summary>
public class GridAdapter<T> : BaseAdapter<T> where T : class
{
    public int itemCountPerRow;

    /// <summary>
    /// Kept at 1 or more because SetData divides by it.
    /// </summary>
    public GridAdapter(ListView listView, int itemCountPerRow, string templateName)
        : base(listView, templateName) => this.itemCountPerRow = Math.Max(1, itemCountPerRow);

    public override void SetData(List<T>? data, bool resetPos)
    {
        if (data == null)
        {
            return;
        }

        this.data = data;
        // Rounded up so that a part-filled last row counts: 7 items at 3 per row give (7 + 2) / 3
        // = 3 rows.
        listView.SetListItemCount((data.Count + itemCountPerRow - 1) / itemCountPerRow, resetPos);
        Refresh();
    }

    protected override ListViewItem? OnGetItemByIndex(ListView listView, int index)
    {
        if (data == null || index < 0 || index >= data.Count)
        {
            return null;
        }

        var row = listView.NewListViewItem(itemTemplateName);
        // Must come before the loop, which relies on the marker this adds to each cell.
        InitItem(row);
        var cells = row.Owner.Children;
        for (var c = 0; c < itemCountPerRow && c < cells.Count; c++)
        {
            var cell = cells[c];
            // Row 2, cell 1 at 3 per row is item 7; in a list of 7 items that is past the end, so
            // the cell is hidden.
            var itemIndex = c + (index * itemCountPerRow);
            cell.GetComponent<GridViewItem>()!.ItemIndex = itemIndex;
            if (GetItemData(itemIndex) is { } item)
            {
                cell.SetActive(true);
                onGetItemByIndex?.Invoke(cell, item, itemIndex);
            }
            else
            {
                cell.SetActive(false);
            }
        }

        return row;
    }

    protected override void InitItem(ListViewItem row)
    {
        if (row.IsInitHandlerCalled)
        {
            return;
        }

        row.IsInitHandlerCalled = true;
        foreach (var cell in row.Owner.Children)
        {
            if (cell.GetComponent<GridViewItem>() == null)
            {
                cell.AddComponent<GridViewItem>();
            }

            // Registered once per row object; the item is looked up at tap time, not captured
            // here.
            cell.OnTap(() => SetItemClick(cell));
        }
    }

    /// <summary>Reports the tapped cell's item; a grid keeps its selection as it is.</summary>
    protected override void SetItemClick(SceneObject cell)
    {
        // An index past the end of a list that has since shrunk reports nothing.
        if (cell.GetComponent<GridViewItem>() is not { } marker || GetItemData(marker.ItemIndex) is not { } item)
        {
            return;
        }

        itemClickListener?.Invoke(cell, item, marker.ItemIndex);
    }
}
