using Platform.Log;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// A recycling list on a scroll view: it asks its row provider only for the items in view, and rows
/// scrolled out of view go back to a pool per template, to be handed out again. The children of the
/// content present at start are the row templates, known by their names.
/// </summary>
public sealed class ListView : Component, IRearranged
{
    private readonly Dictionary<string, SceneObject> _templates = new();
    private readonly Dictionary<string, Stack<ListViewItem>> _pools = new();
    private readonly List<ListViewItem> _shown = new();
    private readonly List<float> _sizes = new();
    private readonly List<ListViewItem> _scratch = new();
    private Func<ListView, int, ListViewItem?>? _provider;
    private bool _templatesTaken;

    /// <summary>The scroll view it sits in; the one on the same node when not set.</summary>
    public ScrollRect? ScrollRect { get; set; }

    /// <summary>Items run top to bottom (otherwise left to right).</summary>
    public bool Vertical { get; set; } = true;

    public float Spacing { get; set; }

    public float PaddingStart { get; set; }

    public float PaddingEnd { get; set; }

    public int ItemCount { get; private set; }

    /// <summary>Rows made so far (shown and pooled): it stays near the number that fits in view.</summary>
    public int RowsCreated { get; private set; }

    public IReadOnlyList<ListViewItem> ShownItems => _shown;

    private RectTransform? Content => (ScrollRect ??= GetComponent<ScrollRect>())?.Content;

    private int Axis => Vertical ? 1 : 0;

    /// <summary>Sets the item count and the provider that makes (or reuses) the row for an item.</summary>
    public void InitListView(int itemCount, Func<ListView, int, ListViewItem?> provider)
    {
        _provider = provider;
        SetListItemCount(itemCount, resetPos: true);
    }

    /// <summary>Changes the number of items and refills the rows in view; <paramref name="resetPos"/> scrolls back to the start.</summary>
    public void SetListItemCount(int count, bool resetPos = true)
    {
        TakeTemplates();
        ItemCount = Math.Max(0, count);
        var size = DefaultSize();
        while (_sizes.Count < ItemCount)
        {
            _sizes.Add(size);
        }

        if (_sizes.Count > ItemCount)
        {
            _sizes.RemoveRange(ItemCount, _sizes.Count - ItemCount);
        }

        var content = Content;
        if (content != null && resetPos)
        {
            ScrollRect!.StopMovement();
            var p = content.AnchoredPosition;
            p[Axis] = 0;
            content.AnchoredPosition = p;
        }

        RefreshAllShownItem();
    }

    /// <summary>A row made from the named template: a pooled one when there is one, else a new copy.</summary>
    public ListViewItem NewListViewItem(string templateName)
    {
        TakeTemplates();
        if (_pools.TryGetValue(templateName, out var pool) && pool.Count > 0)
        {
            var reused = pool.Pop();
            reused.Owner.SetActive(true);
            return reused;
        }

        if (!_templates.TryGetValue(templateName, out var template))
        {
            throw new ArgumentException($"List '{Owner.Name}' has no row template '{templateName}'.", nameof(templateName));
        }

        var row = UIObject.Instantiate(template, Content!.Owner);
        row.SetActive(true);
        var item = row.GetComponent<ListViewItem>() ?? row.AddComponent<ListViewItem>();
        item.TemplateName = templateName;
        item.ParentListView = this;
        RowsCreated++;
        return item;
    }

    /// <summary>The row showing the item, when it is in view.</summary>
    public ListViewItem? GetShownItemByIndex(int index)
    {
        foreach (var item in _shown)
        {
            if (item.ItemIndex == index)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Asks the provider again for every item in view.</summary>
    public void RefreshAllShownItem()
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            Recycle(_shown[i]);
        }

        _shown.Clear();
        UpdateRows();
    }

    /// <summary>
    /// Makes every row again from its template, keeping the scroll: a wide or tall arrangement may
    /// have changed the templates, and rows already made would keep the old settings.
    /// </summary>
    public void Remake()
    {
        foreach (var item in _shown.Concat(_pools.Values.SelectMany(p => p)))
        {
            // Gone from this frame's drawing already; destroyed at its end.
            item.Owner.SetActive(false);
            Engine.Destroy(item.Owner);
        }

        _shown.Clear();
        _pools.Clear();
        var size = DefaultSize();
        for (var i = 0; i < _sizes.Count; i++)
        {
            _sizes[i] = size;
        }

        UpdateRows();
    }

    void IRearranged.Rearranged() => Remake();

    /// <summary>Scrolls so that the item's start sits at the view's start (plus an offset).</summary>
    public void MovePanelToItemIndex(int index, float offset = 0)
    {
        var content = Content;
        if (content == null || ItemCount == 0)
        {
            return;
        }

        index = Math.Clamp(index, 0, ItemCount - 1);
        ScrollRect!.StopMovement();
        var p = content.AnchoredPosition;
        var start = StartOf(index) - offset;
        p[Axis] = Vertical ? start : -start;
        content.AnchoredPosition = p;
        UpdateRows();
    }

    protected internal override void Start() => TakeTemplates();

    protected internal override void PostUpdate() => UpdateRows();

    private void TakeTemplates()
    {
        if (_templatesTaken || Content == null)
        {
            return;
        }

        _templatesTaken = true;
        var children = Content.Owner.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.GetComponent<ListViewItem>() is { ParentListView: not null })
            {
                continue;
            }

            _templates[child.Name] = child;
            child.SetActive(false);
        }
    }

    private float DefaultSize()
    {
        foreach (var t in _templates.Values)
        {
            return RectTransform.Of(t).SizeDelta[Axis];
        }

        return 100;
    }

    private float StartOf(int index)
    {
        var pos = PaddingStart;
        for (var i = 0; i < index; i++)
        {
            pos += _sizes[i] + Spacing;
        }

        return pos;
    }

    private void UpdateRows()
    {
        var content = Content;
        if (content == null || _provider == null)
        {
            return;
        }

        var axis = Axis;
        var total = PaddingStart + PaddingEnd + (ItemCount > 0 ? Spacing * (ItemCount - 1) : 0);
        for (var i = 0; i < _sizes.Count; i++)
        {
            total += _sizes[i];
        }

        var sd = content.SizeDelta;
        if (sd[axis] != total)
        {
            sd[axis] = total;
            content.SizeDelta = sd;
        }

        // Scrolled distance from the start; the content is anchored at the view's top (or left).
        var scrolled = Vertical ? content.AnchoredPosition.Y : -content.AnchoredPosition.X;
        var viewSize = (ScrollRect!.Viewport ?? RectTransform.Of(ScrollRect.Owner)).CurrentRect().Size[axis];
        var first = -1;
        var last = -2;
        var pos = PaddingStart;
        for (var i = 0; i < ItemCount; i++)
        {
            var end = pos + _sizes[i];
            if (end > scrolled && pos < scrolled + viewSize)
            {
                if (first < 0)
                {
                    first = i;
                }

                last = i;
            }
            else if (pos >= scrolled + viewSize)
            {
                break;
            }

            pos = end + Spacing;
        }

        _scratch.Clear();
        foreach (var item in _shown)
        {
            if (item.ItemIndex < first || item.ItemIndex > last)
            {
                Recycle(item);
            }
            else
            {
                _scratch.Add(item);
            }
        }

        _shown.Clear();
        _shown.AddRange(_scratch);
        for (var i = first; i <= last && first >= 0; i++)
        {
            if (GetShownItemByIndex(i) == null)
            {
                Show(i);
            }
        }

        PlaceRows();
    }

    private void Show(int index)
    {
        ListViewItem? row;
        try
        {
            row = _provider!(this, index);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            return;
        }

        if (row == null)
        {
            return;
        }

        row.ItemIndex = index;
        row.ParentListView = this;
        var size = RectTransform.Of(row.Owner).SizeDelta[Axis];
        if (size > 0)
        {
            _sizes[index] = size;
        }

        var at = 0;
        while (at < _shown.Count && _shown[at].ItemIndex < index)
        {
            at++;
        }

        _shown.Insert(at, row);
    }

    private void PlaceRows()
    {
        var axis = Axis;
        foreach (var item in _shown)
        {
            var rt = RectTransform.Of(item.Owner);
            var min = rt.AnchorMin;
            var max = rt.AnchorMax;
            min[axis] = Vertical ? 1 : 0;
            max[axis] = Vertical ? 1 : 0;
            rt.AnchorMin = min;
            rt.AnchorMax = max;
            var start = StartOf(item.ItemIndex);
            var size = _sizes[item.ItemIndex];
            var p = rt.AnchoredPosition;
            p[axis] = Vertical ? -start - (size * (1 - rt.Pivot.Y)) : start + (size * rt.Pivot.X);
            if (p != rt.AnchoredPosition)
            {
                rt.AnchoredPosition = p;
            }
        }
    }

    private void Recycle(ListViewItem item)
    {
        item.ItemIndex = -1;
        item.Owner.SetActive(false);
        if (!_pools.TryGetValue(item.TemplateName, out var pool))
        {
            pool = new Stack<ListViewItem>();
            _pools[item.TemplateName] = pool;
        }

        pool.Push(item);
    }
}
