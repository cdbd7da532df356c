/*
 * Turns layout JSON into a flat list of template nodes, each knowing its parent's index. Parse
 * runs one Reader through three passes that must keep their order: ReadNode fills the list depth
 * first, ResolveReferences replaces the reference placeholders once every name is known, and
 * BindControls fills the wrap fields still unset. Load wraps Parse and turns the expected failures
 * into a log entry and null, while ParseSettings uses only the first pass, for nodes that stand
 * alone. The Reader's own checks raise LayoutException with the source and a node path.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform.Log;
using Platform.Render;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// Reads our layout files: JSON, one object per node with "name", optional "active", "rect",
/// "scale", "rotation", "components" (each with "type" and its settings by name) and "children".
/// A setting that refers to a node or to a component gives the node's name (found depth first from
/// the layout's root) or the last names of its path joined by '/'.
/// </summary>
public static class LayoutLoader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Loads a layout file; a bad or missing file is logged (naming file and node) and gives null.</summary>
    public static LayoutTemplate? Load(string path)
    {
        // A missing file arrives at the catch as an IOException and an empty path as an
        // ArgumentException. An enum number with a fraction, such as 1.5, leaves Plain as a
        // FormatException. Exception types not listed pass on to the caller.
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is LayoutException or IOException or UnauthorizedAccessException or ArgumentException or FormatException)
        {
            EngineLog.Error(e is LayoutException ? e.Message : $"Layout '{path}' cannot be read: {e.Message}");
        }

        return null;
    }

    /// <summary>Parses layout text; throws <see cref="LayoutException"/> naming <paramref name="source"/> and the node.</summary>
    public static LayoutTemplate Parse(string json, string source)
    {
        // JsonElement values are views into the document, so all three passes run before it is
        // disposed.
        using (var doc = Document(json, source))
        {
            var reader = new Reader(source);
            // Parent -1 marks the root, which becomes node 0; both FindNode methods rely on that
            // index.
            reader.ReadNode(doc.RootElement, -1, string.Empty);
            reader.ResolveReferences();
            reader.BindControls();
            return new LayoutTemplate(source, reader.Nodes);
        }
    }

    /// <summary>
    /// Reads the node settings of a layout variant: each entry is a node without children or references,
    /// its "name" the path that finds it in the layout. Throws <see cref="LayoutException"/> naming the entry.
    /// </summary>
    internal static List<LayoutTemplate.TemplateNode> ParseSettings(JsonElement nodes, string source, Func<JsonElement, string, string?> problemOf)
    {
        var reader = new Reader(source);
        var result = new List<LayoutTemplate.TemplateNode>();
        foreach (var e in nodes.EnumerateArray())
        {
            // One Reader serves all entries, so its node list keeps growing; the count taken here
            // is the index this entry's node will get.
            var at = reader.Nodes.Count;
            var name = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) ? n.ToString() : "(unnamed)";
            if (problemOf(e, name) is { } problem)
            {
                throw new LayoutException(source, name, problem);
            }

            reader.ReadNode(e, -1, string.Empty);
            // Children would have added more than one node. References are not resolved on this
            // path, so a single one is refused; as the first one throws, HasReferences cannot be
            // left over from an earlier entry.
            if (reader.Nodes.Count != at + 1 || reader.HasReferences)
            {
                throw new LayoutException(source, name, "a variant changes settings only: no children, no references");
            }

            result.Add(reader.Nodes[at]);
        }

        return result;
    }

    /// <summary>Layout JSON (comments and trailing commas allowed); text that is not JSON throws <see cref="LayoutException"/>.</summary>
    internal static JsonDocument Document(string json, string source)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new LayoutException(source, "(file)", $"not valid JSON at line {e.LineNumber + 1}: {e.Message}");
        }
    }

    /// <summary>
    /// Holds the state of one parse. Nodes and _paths run in parallel, both depth first with a
    /// parent before its children, so an index identifies a node and a subtree is one unbroken run.
    /// </summary>
    private sealed class Reader(string source)
    {
        public bool HasReferences => _refs.Count > 0;

        /// <summary>
        /// References put off until the tree is complete: the owning node's index, the component,
        /// and the position in its Values where a null placeholder waits.
        /// </summary>
        private readonly List<(int Node, LayoutTemplate.TemplateComponent Component, int Slot, LayoutMember Member, JsonElement Value)> _refs = new();
        private readonly List<string> _paths = new();

        public List<LayoutTemplate.TemplateNode> Nodes { get; } = new();

        /// <summary>
        /// Appends one node and then, by recursion, its descendants. Keys are handled in file order
        /// and an unknown one is refused, so a misspelt key cannot go unnoticed. The name is looked
        /// up beforehand because the path in the messages needs it.
        /// </summary>
        public void ReadNode(JsonElement e, int parent, string parentPath)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Fail(parentPath, "a node must be a JSON object");
            }

            var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : string.Empty;
            var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
            if (name.Length == 0)
            {
                throw Fail(path + "(unnamed)", "every node needs a \"name\"");
            }

            var node = new LayoutTemplate.TemplateNode(name, parent);
            var index = Nodes.Count;
            // The node must be in the list before its children are read, since they take its index
            // as their parent.
            Nodes.Add(node);
            _paths.Add(path);
            // Each node gets a RectTransform first, even without a "rect" key, so a reference or
            // control of that type can match whichever node is named.
            var rect = new LayoutTemplate.TemplateComponent(typeof(RectTransform));
            node.Components.Add(rect);
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name":
                        break;
                    case "active":
                        node.Active = Bool(p.Value, path, "active");
                        break;
                    case "scale":
                        // A single number scales all three axes, so 2 gives (2, 2, 2), while [2,
                        // 3] gives (2, 3, 1).
                        node.Scale = p.Value.ValueKind == JsonValueKind.Number ? new Vector3(p.Value.GetSingle()) : Vec3(p.Value, path, "scale", 1f);
                        break;
                    case "rotation":
                        // A single number turns about z: 90 gives (0, 0, 90). An array without z
                        // gets 0 there.
                        node.Euler = p.Value.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, p.Value.GetSingle()) : Vec3(p.Value, path, "rotation", 0f);
                        break;
                    case "rect":
                        ReadRect(p.Value, rect, path);
                        break;
                    case "components":
                        ReadComponents(p.Value, node, index, path);
                        break;
                    case "children":
                        if (p.Value.ValueKind != JsonValueKind.Array)
                        {
                            throw Fail(path, "\"children\" must be an array");
                        }

                        foreach (var child in p.Value.EnumerateArray())
                        {
                            ReadNode(child, index, path);
                        }

                        break;
                    default:
                        throw Fail(path, $"unknown key \"{p.Name}\"");
                }
            }
        }

        /// <summary>
        /// Runs after the whole tree is read, because a reference may name a node that comes later
        /// in the file. Writing to the recorded slot keeps the values in the order the file gave
        /// them.
        /// </summary>
        public void ResolveReferences()
        {
            foreach (var (node, component, slot, member, value) in _refs)
            {
                object? resolved;
                if (value.ValueKind == JsonValueKind.Array)
                {
                    var items = new List<object?>();
                    foreach (var item in value.EnumerateArray())
                    {
                        items.Add(FindRef(item, member, node, component));
                    }

                    resolved = new LayoutTemplate.ListValue(items);
                }
                else
                {
                    resolved = FindRef(value, member, node, component);
                }

                component.Values[slot] = (member, resolved);
            }
        }

        /// <summary>
        /// Binds every wrap's control fields that the layout does not set to the nodes of their names
        /// beneath the wrap's node; a required control that is missing or lacks the field's component
        /// fails the whole layout.
        /// </summary>
        public void BindControls()
        {
            for (var i = 0; i < Nodes.Count; i++)
            {
                foreach (var component in Nodes[i].Components)
                {
                    if (typeof(LayoutWrap).IsAssignableFrom(component.Type))
                    {
                        BindControls(i, component);
                    }
                }
            }
        }

        /// <summary>
        /// Fills one wrap and gathers all its faults before failing, so that one message lists
        /// every problem of that wrap. The first faulty wrap ends the pass.
        /// </summary>
        private void BindControls(int node, LayoutTemplate.TemplateComponent wrap)
        {
            var faults = new List<string>();
            foreach (var control in LayoutControls.Of(wrap.Type))
            {
                // A field the layout has set is left alone. An explicit null counts as set,
                // because its entry is in Values, so null can leave even a required control empty.
                if (wrap.Values.Exists(v => v.Member.Name == control.Member.Name))
                {
                    continue;
                }

                var wanted = control.Member.Type;
                var target = FindNode(control.Name, node);
                if (target >= 0 && (wanted == typeof(SceneObject) || HasComponent(target, wanted)))
                {
                    wrap.Values.Add((control.Member, new LayoutTemplate.NodeRef(target)));
                }
                else if (target >= 0)
                {
                    // An optional control may be absent, but a node of its name without the wanted
                    // component is still a fault. The RectTransform is left out of the list
                    // because every node has one.
                    var has = Nodes[target].Components.Where(static c => c.Type != typeof(RectTransform)).Select(static c => c.Type.Name).ToList();
                    faults.Add($"control '{control.Name}' has no {wanted.Name} (it has {(has.Count == 0 ? "no components" : string.Join(", ", has))}) for field {wrap.Type.Name}.{control.Member.Name}");
                }
                else if (!control.Optional)
                {
                    faults.Add($"no control '{control.Name}' for field {wrap.Type.Name}.{control.Member.Name} ({LayoutControls.Describe(wanted)})");
                }
            }

            if (faults.Count > 0)
            {
                throw Fail(_paths[node], string.Join("; ", faults));
            }
        }

        /// <summary>
        /// Turns one JSON value into a NodeRef holding the index of the node it names; null stays
        /// null. The search covers the whole layout, unlike the one for controls, which stays
        /// beneath the wrap's node.
        /// </summary>
        private object? FindRef(JsonElement value, LayoutMember member, int node, LayoutTemplate.TemplateComponent component)
        {
            if (value.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            if (value.ValueKind != JsonValueKind.String)
            {
                throw Fail(_paths[node], $"{component.Type.Name}.{member.Name} must name a node");
            }

            var name = value.GetString()!;
            var target = FindNode(name);
            if (target < 0)
            {
                throw Fail(_paths[node], $"{component.Type.Name}.{member.Name} names '{name}', which is not in the layout");
            }

            var wanted = member.ElementType ?? member.Type;
            if (wanted != typeof(SceneObject) && !HasComponent(target, wanted))
            {
                throw Fail(_paths[node], $"{component.Type.Name}.{member.Name}: node '{name}' has no {wanted.Name}");
            }

            return new LayoutTemplate.NodeRef(target);
        }

        /// <summary>
        /// A derived type counts: a member typed as a base class accepts a node that holds a
        /// subclass of it.
        /// </summary>
        private bool HasComponent(int node, Type type)
        {
            foreach (var c in Nodes[node].Components)
            {
                if (type.IsAssignableFrom(c.Type))
                {
                    return true;
                }
            }

            return false;
        }

        // A wrap's controls are its own node's descendants (the whole layout for the root's wrap), so a
        // part repeated in a list binds to the pieces of its own row.
        private int FindNode(string name, int within)
        {
            if (within == 0)
            {
                return FindNode(name);
            }

            // Descendants follow their ancestor without a gap, so the scan stops at the first node
            // outside the subtree. With parents -1, 0, 1, 0 and within = 1, node 2 is tested and
            // node 3 ends the loop.
            for (var i = within + 1; i < Nodes.Count && IsUnder(i, within); i++)
            {
                // Paths are compared from the layout's root, so a control name may begin at the
                // wrap's own node or above: "Row/Icon" finds "Menu/List/Row/Icon" for a wrap on
                // Row.
                if (name.Contains('/') ? _paths[i].EndsWith("/" + name, StringComparison.Ordinal) : Nodes[i].Name == name)
                {
                    return i;
                }
            }

            // The wrap's own node comes last, so a descendant of the same name wins.
            return Nodes[within].Name == name ? within : -1;
        }

        private bool IsUnder(int node, int ancestor)
        {
            for (var p = Nodes[node].Parent; p >= 0; p = Nodes[p].Parent)
            {
                if (p == ancestor)
                {
                    return true;
                }
            }

            return false;
        }

        // Depth first from the root, like SceneObject.FindDeep; a path of names walks children.
        private int FindNode(string name)
        {
            if (name.Contains('/'))
            {
                // A path names a node by its last few names: the first node whose path ends so.
                for (var i = 1; i < Nodes.Count; i++)
                {
                    // The added slash makes names match whole: "List/Row" finds "Menu/List/Row",
                    // but "st/Row" does not. The root's path has no slash before it, so a name
                    // starts below the root.
                    if (_paths[i].EndsWith("/" + name, StringComparison.Ordinal))
                    {
                        return i;
                    }
                }

                return -1;
            }

            // The root is tried last, so a node beneath it with the same name is found first.
            // Among several others of one name, the first in depth-first order wins.
            for (var i = 1; i < Nodes.Count; i++)
            {
                if (Nodes[i].Name == name)
                {
                    return i;
                }
            }

            return Nodes[0].Name == name ? 0 : -1;
        }

        /// <summary>
        /// Keys are applied in file order and the last one wins: "anchor" [0, 0] followed by
        /// "anchorMax" [1, 0] keeps both, but in the reverse order "anchor" overwrites the maximum
        /// with (0, 0).
        /// </summary>
        private void ReadRect(JsonElement e, LayoutTemplate.TemplateComponent rect, string path)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, "\"rect\" must be an object");
            }

            // Null tells an absent key from one set to [0, 0]; Add records only the latter.
            Vector2? anchorMin = null, anchorMax = null, pivot = null, size = null, pos = null;
            foreach (var p in e.EnumerateObject())
            {
                var v = Vec2(p.Value, path, "rect." + p.Name);
                switch (p.Name)
                {
                    case "anchor":
                        anchorMin = v;
                        anchorMax = v;
                        break;
                    case "anchorMin":
                        anchorMin = v;
                        break;
                    case "anchorMax":
                        anchorMax = v;
                        break;
                    case "pivot":
                        pivot = v;
                        break;
                    case "size":
                        size = v;
                        break;
                    case "pos":
                        pos = v;
                        break;
                    default:
                        throw Fail(path, $"unknown rect key \"{p.Name}\"");
                }
            }

            Add(rect, nameof(RectTransform.AnchorMin), anchorMin);
            Add(rect, nameof(RectTransform.AnchorMax), anchorMax);
            Add(rect, nameof(RectTransform.Pivot), pivot);
            Add(rect, nameof(RectTransform.SizeDelta), size);
            Add(rect, nameof(RectTransform.AnchoredPosition), pos);
        }

        private static void Add(LayoutTemplate.TemplateComponent rect, string member, Vector2? value)
        {
            if (value is { } v)
            {
                // The lookup must succeed: each member named by the callers has to stay a public
                // read/write member of RectTransform, or a null member would be recorded.
                rect.Values.Add((LayoutMember.Find(typeof(RectTransform), member)!, v));
            }
        }

        /// <summary>
        /// Adds the components in file order. The type is looked up before the loop over the
        /// settings, so "type" may stand anywhere in the object.
        /// </summary>
        private void ReadComponents(JsonElement e, LayoutTemplate.TemplateNode node, int index, string path)
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, "\"components\" must be an array");
            }

            foreach (var ce in e.EnumerateArray())
            {
                if (ce.ValueKind != JsonValueKind.Object || !ce.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                {
                    throw Fail(path, "each component needs a \"type\"");
                }

                if (!ComponentRegistry.TryGet(typeName.GetString()!, out var type))
                {
                    throw Fail(path, $"unknown component type '{typeName.GetString()}'");
                }

                if (type == typeof(RectTransform))
                {
                    throw Fail(path, "the rectangle is given by \"rect\", not as a component");
                }

                var tc = new LayoutTemplate.TemplateComponent(type);
                foreach (var p in ce.EnumerateObject())
                {
                    if (p.Name == "type")
                    {
                        continue;
                    }

                    var member = LayoutMember.Find(type, p.Name) ?? throw Fail(path, $"{type.Name} has no setting '{p.Name}'");
                    if (member.IsReference)
                    {
                        // Values.Count is read before the placeholder is added, so it is the
                        // placeholder's own index; with these two steps swapped it would point one
                        // past it.
                        _refs.Add((index, tc, tc.Values.Count, member, p.Value.Clone()));
                        tc.Values.Add((member, null));
                    }
                    else
                    {
                        tc.Values.Add((member, Value(p.Value, member, path, type.Name + "." + member.Name)));
                    }
                }

                node.Components.Add(tc);
            }
        }

        /// <summary>
        /// Reads a setting that is no reference. A list must be written as an array even for one
        /// item, and each item is converted on its own.
        /// </summary>
        private object? Value(JsonElement v, LayoutMember member, string path, string what)
        {
            if (member.ElementType != null)
            {
                if (v.ValueKind != JsonValueKind.Array)
                {
                    throw Fail(path, $"{what} must be an array");
                }

                var items = new List<object?>();
                foreach (var item in v.EnumerateArray())
                {
                    items.Add(Plain(item, member.ElementType, path, what));
                }

                return new LayoutTemplate.ListValue(items);
            }

            return Plain(v, member.Type, path, what);
        }

        /// <summary>
        /// Converts one JSON value by the wanted type. JsonElement getters throw
        /// InvalidOperationException on the wrong kind of value, such as GetString on 5, and the
        /// catch below turns that into a fault naming the node and setting.
        /// </summary>
        private object? Plain(JsonElement v, Type t, string path, string what)
        {
            try
            {
                if (t == typeof(string))
                {
                    return v.ValueKind == JsonValueKind.Null ? null : v.GetString();
                }

                // bool is a primitive type too, so it must be taken before the numeric branch.
                if (t == typeof(bool))
                {
                    return Bool(v, path, what);
                }

                if (t.IsEnum)
                {
                    if (v.ValueKind == JsonValueKind.Number)
                    {
                        return Enum.ToObject(t, v.GetInt64());
                    }

                    return Enum.TryParse(t, v.GetString(), ignoreCase: true, out var e) ? e : throw Fail(path, $"{what}: '{v}' is not one of {string.Join(", ", Enum.GetNames(t))}");
                }

                if (t == typeof(RgbaColor))
                {
                    return RgbaColor.TryParseHex(v.GetString(), out var c) ? c : throw Fail(path, $"{what}: '{v}' is not a colour #RRGGBB or #RRGGBBAA");
                }

                if (t == typeof(Vector2))
                {
                    return Vec2(v, path, what);
                }

                if (t == typeof(Vector3))
                {
                    return Vec3(v, path, what, 0f);
                }

                if (t.IsPrimitive || t == typeof(decimal))
                {
                    // Numbers go through double and are rounded for integer types, halves to even:
                    // for an int, 2.5 gives 2 and 3.5 gives 4. A 300 for a byte raises
                    // OverflowException, reported below as out of range.
                    return Convert.ChangeType(v.GetDouble(), t, CultureInfo.InvariantCulture);
                }
            }
            catch (InvalidOperationException)
            {
                throw Fail(path, $"{what}: '{v}' is not a {t.Name}");
            }
            catch (OverflowException)
            {
                throw Fail(path, $"{what}: '{v}' is out of range for {t.Name}");
            }

            // Types without a branch above end here. Sprite is one: LayoutMember lists it as a
            // setting, but it has no JSON form.
            throw Fail(path, $"{what} cannot be set from a layout");
        }

        private bool Bool(JsonElement v, string path, string what) => v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(path, $"{what} must be true or false"),
        };

        private Vector2 Vec2(JsonElement v, string path, string what)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || !AllNumbers(v))
            {
                throw Fail(path, $"{what} must be [x, y]");
            }

            return new Vector2(v[0].GetSingle(), v[1].GetSingle());
        }

        /// <summary>
        /// missingZ is the z for an array of two numbers: 1 for a node's scale, 0 for its rotation
        /// and for Vector3 settings.
        /// </summary>
        private Vector3 Vec3(JsonElement v, string path, string what, float missingZ)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is < 2 or > 3 || !AllNumbers(v))
            {
                throw Fail(path, $"{what} must be [x, y] or [x, y, z]");
            }

            return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v.GetArrayLength() == 3 ? v[2].GetSingle() : missingZ);
        }

        private static bool AllNumbers(JsonElement v)
        {
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number)
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// Only builds the exception; callers throw it themselves, which lets it stand in
        /// expressions such as those after ?? and in a switch.
        /// </summary>
        private LayoutException Fail(string node, string problem) => new(source, node, problem);
    }
}
