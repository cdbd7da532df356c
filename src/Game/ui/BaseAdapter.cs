using Platform.Scene;
using Platform.UI;

namespace XianTu.UI;

/// <summary>Feeds a recycling list one row per item of a list, and reports row taps after selecting the row.</summary>
public class BaseAdapter<T> where T : class
{
    public ListView listView;
    public List<T>? data;
    public string itemTemplateName;
    public int selectidx;
    public Action<SceneObject, T, int>? onGetItemByIndex;
    public Action<SceneObject, T?, int>? itemClickListener;

    public BaseAdapter(ListView listView, string templateName)
    {
        this.listView = listView;
        itemTemplateName = templateName;
        listView.InitListView(0, OnGetItemByIndex);
    }

    /// <summary>Keeps the list (by reference) and shows its items; a null list is ignored.</summary>
    public virtual void SetData(List<T>? data, bool resetPos)
    {
        if (data == null)
        {
            return;
        }

        this.data = data;
        listView.SetListItemCount(data.Count, resetPos);
    }

    /// <summary>Fills every row in view again.</summary>
    public void Refresh() => listView.RefreshAllShownItem();

    public T? GetItemData(int idx) => data != null && idx >= 0 && idx < data.Count ? data[idx] : null;

    public void OnGetItemByIndex(Action<SceneObject, T, int> callback) => onGetItemByIndex = callback;

    public void SetItemClickListener(Action<SceneObject, T?, int> callback) => itemClickListener = callback;

    public int GetSelectIdx() => selectidx;

    public T? GetSelectData() => GetItemData(selectidx);

    protected virtual ListViewItem? OnGetItemByIndex(ListView listView, int index)
    {
        if (GetItemData(index) is not { } item)
        {
            return null;
        }

        var row = listView.NewListViewItem(itemTemplateName);
        InitItem(row);
        onGetItemByIndex?.Invoke(row.Owner, item, index);
        return row;
    }

    /// <summary>Prepares a row object the first time it is handed out (rows are reused).</summary>
    protected virtual void InitItem(ListViewItem row)
    {
        if (row.IsInitHandlerCalled)
        {
            return;
        }

        row.IsInitHandlerCalled = true;
        var rowObject = row.Owner;
        rowObject.OnTap(() => SetItemClick(rowObject));
    }

    protected virtual void SetItemClick(SceneObject rowObject)
    {
        if (rowObject.GetComponent<ListViewItem>() is not { } row)
        {
            return;
        }

        selectidx = row.ItemIndex;
        itemClickListener?.Invoke(rowObject, GetItemData(row.ItemIndex), row.ItemIndex);
    }
}
