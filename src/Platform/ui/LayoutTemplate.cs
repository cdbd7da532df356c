using System.Collections;
using System.Numerics;
using Platform.Log;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// A UI tree as data: nodes in depth-first order with their transforms, components and settings, where
/// references to nodes of the tree are kept as node positions. Made from a layout file or from a live
/// tree; <see cref="Instantiate"/> makes "a live copy": a fresh tree whose components wake up only
/// once every setting and reference is in place.
/// </summary>
public sealed class LayoutTemplate
{
    internal LayoutTemplate(string source, List<TemplateNode> nodes)
    {
        Source = source;
        Nodes = nodes;
    }

    /// <summary>The file (or object) the template was made from.</summary>
    public string Source { get; }

    public string Name => Nodes[0].Name;

    public int NodeCount => Nodes.Count;

    internal List<TemplateNode> Nodes { get; }

    /// <summary>A template of a live subtree; references outside it stay pointed at the same objects.</summary>
    public static LayoutTemplate Capture(SceneObject root)
    {
        var objects = new List<SceneObject>();
        Collect(root, objects);
        var index = new Dictionary<SceneObject, int>(objects.Count);
        for (var i = 0; i < objects.Count; i++)
        {
            index[objects[i]] = i;
        }

        var nodes = new List<TemplateNode>(objects.Count);
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            var node = new TemplateNode(obj.Name, obj.Parent != null && index.TryGetValue(obj.Parent, out var p) ? p : -1)
            {
                Active = obj.ActiveSelf,
                Scale = obj.LocalScale,
                Euler = obj.LocalEulerAngles,
                Z = obj.LocalPosition.Z,
            };
            foreach (var c in obj.Components)
            {
                if (c.IsDestroyed || c.GetType().GetConstructor(Type.EmptyTypes) == null)
                {
                    continue;
                }

                var tc = new TemplateComponent(c.GetType());
                foreach (var m in LayoutMember.Of(c.GetType()))
                {
                    tc.Values.Add((m, CaptureValue(m.Get(c), index)));
                }

                node.Components.Add(tc);
            }

            nodes.Add(node);
        }

        return new LayoutTemplate(root.Name, nodes);
    }

    /// <summary>Builds a fresh tree under <paramref name="parent"/> (a root when null) and returns its root.</summary>
    public SceneObject Instantiate(Engine engine, SceneObject? parent = null)
    {
        var objects = new SceneObject[Nodes.Count];
        var components = new List<Component>[Nodes.Count];
        for (var i = 0; i < Nodes.Count; i++)
        {
            var node = Nodes[i];
            var obj = engine.CreateObject(node.Name, i == 0 ? parent : objects[node.Parent]);
            if (i == 0)
            {
                // Nothing wakes up before the whole tree is filled in.
                obj.SetActive(false);
            }
            else
            {
                obj.SetActive(node.Active);
            }

            obj.LocalScale = node.Scale;
            obj.LocalEulerAngles = node.Euler;
            obj.LocalPosition = new Vector3(0, 0, node.Z);
            objects[i] = obj;
            components[i] = new List<Component>(node.Components.Count);
            foreach (var tc in node.Components)
            {
                var c = tc.Type == typeof(RectTransform) ? RectTransform.Of(obj) : obj.AddComponent((Component)Activator.CreateInstance(tc.Type)!);
                components[i].Add(c);
            }

            if (obj.GetComponent<RectTransform>() == null)
            {
                obj.AddComponent<RectTransform>();
            }
        }

        for (var i = 0; i < Nodes.Count; i++)
        {
            for (var k = 0; k < Nodes[i].Components.Count; k++)
            {
                var c = components[i][k];
                foreach (var (member, value) in Nodes[i].Components[k].Values)
                {
                    try
                    {
                        member.Set(c, Resolve(member, value, objects));
                    }
                    catch (Exception e) when (e is System.Reflection.TargetInvocationException or ArgumentException or InvalidCastException)
                    {
                        // A setting the component refuses leaves it at its default; the rest of the copy goes on.
                        EngineLog.Error($"Layout '{Source}', node '{Nodes[i].Name}': {c.GetType().Name}.{member.Name} could not be set: {(e.InnerException ?? e).Message}");
                    }
                }
            }
        }

        objects[0].SetActive(Nodes[0].Active);
        return objects[0];
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Children)
        {
            if (!child.IsDestroyed)
            {
                Collect(child, into);
            }
        }
    }

    private static object? CaptureValue(object? value, Dictionary<SceneObject, int> index)
    {
        switch (value)
        {
            case SceneObject obj:
                return index.TryGetValue(obj, out var i) ? new NodeRef(i) : new External(obj);
            case Component c:
                return index.TryGetValue(c.Owner, out var j) ? new NodeRef(j) : new External(c);
            case string or null:
                return value;
            case IList list:
                var items = new List<object?>(list.Count);
                foreach (var item in list)
                {
                    items.Add(CaptureValue(item, index));
                }

                return new ListValue(items);
            default:
                return value;
        }
    }

    private static object? Resolve(LayoutMember member, object? value, SceneObject[] objects)
    {
        switch (value)
        {
            case NodeRef r:
                return Reference(member.ElementType ?? member.Type, objects[r.Index]);
            case External e:
                return e.Target;
            case ListValue list:
                var items = new List<object?>(list.Items.Count);
                foreach (var item in list.Items)
                {
                    items.Add(Resolve(member, item, objects));
                }

                return member.MakeList(items);
            default:
                return value;
        }
    }

    private static object? Reference(Type type, SceneObject target) =>
        type == typeof(SceneObject) ? target : target.GetComponent(type);

    internal sealed class TemplateNode(string name, int parent)
    {
        public string Name { get; } = name;

        public int Parent { get; } = parent;

        public bool Active { get; set; } = true;

        public Vector3 Scale { get; set; } = Vector3.One;

        public Vector3 Euler { get; set; }

        public float Z { get; set; }

        public List<TemplateComponent> Components { get; } = new();
    }

    internal sealed class TemplateComponent(Type type)
    {
        public Type Type { get; } = type;

        public List<(LayoutMember Member, object? Value)> Values { get; } = new();
    }

    /// <summary>A reference to the node at this depth-first position of the tree.</summary>
    internal sealed record NodeRef(int Index);

    internal sealed record External(object Target);

    internal sealed record ListValue(List<object?> Items);
}
