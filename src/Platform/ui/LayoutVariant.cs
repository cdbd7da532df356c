using System.Numerics;
using System.Text.Json;
using Platform.Log;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// A layout's wide arrangement as data: the settings of named nodes (rect, scale, active, component
/// settings) that differ when the window is wider than tall. The file is
/// <c>{ "nodes": [ { "name": "MapPanel/btnCombat", "rect": { … }, "components": [ { "type": "Label", "fontSize": 30 } ] } ] }</c>,
/// each name the node's last names joined by '/', found depth first from the layout's root.
/// </summary>
public sealed class LayoutVariant
{
    private LayoutVariant(string source, List<Entry> entries)
    {
        Source = source;
        Entries = entries;
    }

    public string Source { get; }

    internal IReadOnlyList<Entry> Entries { get; }

    /// <summary>Parses variant text; throws <see cref="LayoutException"/> naming <paramref name="source"/> and the entry.</summary>
    public static LayoutVariant Parse(string json, string source)
    {
        using (var doc = LayoutLoader.Document(json, source))
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("nodes", out var nodes) || nodes.ValueKind != JsonValueKind.Array)
            {
                throw new LayoutException(source, "(file)", "a variant is an object with a \"nodes\" array");
            }

            var settings = LayoutLoader.ParseSettings(nodes, source, static (e, _) =>
                e.ValueKind != JsonValueKind.Object ? "an entry must be a JSON object" : e.TryGetProperty("children", out JsonElement _) ? "a variant entry has no \"children\"" : null);
            var entries = new List<Entry>(settings.Count);
            var i = 0;
            foreach (var e in nodes.EnumerateArray())
            {
                entries.Add(new Entry(settings[i].Name.Split('/'), settings[i], e.TryGetProperty("scale", out _), e.TryGetProperty("active", out _)));
                i++;
            }

            return new LayoutVariant(source, entries);
        }
    }

    /// <summary>Loads a variant file; a bad or missing file is logged and gives null.</summary>
    public static LayoutVariant? Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is LayoutException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Error(e is LayoutException ? e.Message : $"Layout variant '{path}' cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The node the entry names below <paramref name="root"/>: its last name, its parents' names before it.</summary>
    internal static SceneObject? Find(SceneObject root, string[] path)
    {
        if (path.Length == 1 && root.Name == path[0])
        {
            return root;
        }

        return FindBelow(root, path);
    }

    private static SceneObject? FindBelow(SceneObject node, string[] path)
    {
        foreach (var child in node.Children)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            if (child.Name == path[^1] && ParentsMatch(child, path))
            {
                return child;
            }

            if (FindBelow(child, path) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static bool ParentsMatch(SceneObject node, string[] path)
    {
        var p = node.Parent;
        for (var i = path.Length - 2; i >= 0; i--, p = p.Parent)
        {
            if (p == null || p.Name != path[i])
            {
                return false;
            }
        }

        return true;
    }

    internal sealed record Entry(string[] Path, LayoutTemplate.TemplateNode Node, bool HasScale, bool HasActive);
}

/// <summary>A part of a layout that makes copies of a template (rows), told when the arrangement switched so it makes them again.</summary>
public interface IRearranged
{
    void Rearranged();
}

/// <summary>
/// Switches its layout between the tall arrangement it was built with and the wide one of its
/// <see cref="Wide"/> variant, as its canvas says, before the canvas lays out. Going back restores the
/// values the variant replaced. In the wide arrangement, children of the root taller or wider than
/// the canvas (a tall popup panel with no variant of its own) are scaled down to fit.
/// </summary>
public sealed class ArrangedLayout : Component
{
    private readonly List<Action> _restore = new();
    private readonly List<IRearranged> _rearranged = new();
    private bool _reported;

    public LayoutVariant? Wide { get; set; }

    /// <summary>
    /// Whether oversized children shrink to the wide canvas. Off for scenery, whose pictures reach past
    /// the canvas on purpose: shrinking one would open gaps between it and its neighbours.
    /// </summary>
    public bool FitsOversized { get; set; } = true;

    /// <summary>Whether the wide arrangement is in place.</summary>
    public bool IsWide { get; private set; }

    protected internal override void OnEnable() => UIContext.Of(Engine).Arrangements.Add(this);

    protected internal override void OnDisable() => UIContext.Of(Engine).Arrangements.Remove(this);

    /// <summary>Puts the wide or the tall arrangement in place; nothing when it already is.</summary>
    internal void Arrange(bool wide, Vector2 canvasSize)
    {
        if (wide == IsWide)
        {
            return;
        }

        IsWide = wide;
        if (!wide)
        {
            for (var i = _restore.Count - 1; i >= 0; i--)
            {
                _restore[i]();
            }

            _restore.Clear();
            RemakeRows();
            return;
        }

        if (Wide != null)
        {
            Apply(Wide);
            RemakeRows();
        }

        if (FitsOversized)
        {
            FitOversized(canvasSize);
        }
    }

    // A variant may set a row template: the rows already made from it follow.
    private void RemakeRows()
    {
        _rearranged.Clear();
        Owner.GetComponentsInChildren(_rearranged, includeInactive: true);
        foreach (var r in _rearranged)
        {
            r.Rearranged();
        }
    }

    private void Apply(LayoutVariant variant)
    {
        var faults = new List<string>();
        foreach (var entry in variant.Entries)
        {
            if (LayoutVariant.Find(Owner, entry.Path) is not { } obj)
            {
                faults.Add($"no node '{entry.Node.Name}'");
                continue;
            }

            if (entry.HasActive)
            {
                var was = obj.ActiveSelf;
                obj.SetActive(entry.Node.Active);
                _restore.Add(() => obj.SetActive(was));
            }

            if (entry.HasScale)
            {
                var was = obj.LocalScale;
                obj.LocalScale = entry.Node.Scale;
                _restore.Add(() => obj.LocalScale = was);
            }

            foreach (var tc in entry.Node.Components)
            {
                var c = tc.Type == typeof(RectTransform) ? RectTransform.Of(obj) : obj.GetComponent(tc.Type);
                if (c == null)
                {
                    faults.Add($"node '{entry.Node.Name}' has no {tc.Type.Name}");
                    continue;
                }

                foreach (var (member, value) in tc.Values)
                {
                    var was = member.Get(c);
                    member.Set(c, value is LayoutTemplate.ListValue list ? member.MakeList(list.Items) : value);
                    _restore.Add(() => member.Set(c, was));
                }
            }
        }

        if (faults.Count > 0 && !_reported)
        {
            _reported = true;
            EngineLog.Error($"Layout variant '{variant.Source}' does not match its layout: {string.Join("; ", faults)}");
        }
    }

    private void FitOversized(Vector2 canvas)
    {
        foreach (var child in Owner.Children)
        {
            var rt = child.GetComponent<RectTransform>();
            if (rt == null || !child.ActiveSelf || rt.AnchorMin != rt.AnchorMax)
            {
                continue;
            }

            var scale = MathF.Min(Room(canvas.X, rt.AnchorMin.X, rt.Pivot.X, rt.AnchoredPosition.X, rt.SizeDelta.X), Room(canvas.Y, rt.AnchorMin.Y, rt.Pivot.Y, rt.AnchoredPosition.Y, rt.SizeDelta.Y));
            if (scale >= 1f || scale <= 0f)
            {
                continue;
            }

            var was = child.LocalScale;
            child.LocalScale = new Vector3(was.X * scale, was.Y * scale, was.Z);
            _restore.Add(() => child.LocalScale = was);
        }
    }

    // The largest scale about its pivot at which a node of this size stays a margin inside the canvas.
    private static float Room(float canvas, float anchor, float pivot, float pos, float size)
    {
        if (size <= 0f)
        {
            return 1f;
        }

        var margin = canvas * 0.01f;
        var at = (anchor * canvas) + pos;
        var below = pivot > 0f ? (at - margin) / (pivot * size) : float.MaxValue;
        var above = pivot < 1f ? (canvas - margin - at) / ((1f - pivot) * size) : float.MaxValue;
        return MathF.Min(below, above);
    }
}
