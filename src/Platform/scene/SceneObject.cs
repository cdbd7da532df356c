/*
 * Holds the scene tree by two-sided links: a node's child list and each child's parent reference,
 * which the moving methods update together. A node without a parent is a root, and its ordering is
 * left to the engine. Switching a node or moving it compares its effective activity before and
 * after, and tells the engine only when that flipped. Component and name searches walk the same
 * lists, passing over components or nodes marked destroyed.
 */
using System.Numerics;

namespace Platform.Scene;

/// <summary>
/// A node of the scene tree: a name, a local transform, ordered children and components.
/// Active-self is the node's own switch; it is active in the tree only when every ancestor is too.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    /// <summary>
    /// Set explicitly because a default vector is zero, which would scale a new node to nothing.
    /// </summary>
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEulerAngles;

    internal bool Destroyed;
    internal bool PendingDestroy;

    /// <summary>
    /// Stores the engine and name only; it links the node neither to a parent nor to the engine's
    /// roots.
    /// </summary>
    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    /// <summary>Survives scene changes; only meaningful on a root.</summary>
    public bool Persistent { get; set; }

    /// <summary>
    /// A view of the live list, not a copy: adding, removing or reordering children while
    /// enumerating it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public int ChildCount => _children.Count;

    public bool IsDestroyed => Destroyed;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
        }
    }

    /// <summary>Rotation in degrees about each axis; the 2D layers use only Z.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEulerAngles;
        set
        {
            _localEulerAngles = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Computed on each read by recursing towards the root, so nothing cached can go stale. A
    /// destroyed ancestor switches off its subtree just as an inactive one does.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && !Destroyed && (Parent == null || Parent.ActiveInHierarchy);

    public int SiblingIndex => Parent == null ? Engine.RootIndex(this) : Parent._children.IndexOf(this);

    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node.Parent != null)
            {
                node = node.Parent;
            }

            return node;
        }
    }

    public SceneObject GetChild(int index) => _children[index];

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        // Taken before the switch changes, since the value afterwards depends on it. Under an
        // inactive parent both readings are false, so the node's own switch changes without
        // notifying the engine.
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (wasActive != ActiveInHierarchy)
        {
            Engine.OnActiveInHierarchyChanged(this, !wasActive);
        }
    }

    /// <summary>Moves this node under <paramref name="parent"/> (null for a root), at <paramref name="index"/> or last.</summary>
    public void SetParent(SceneObject? parent, int index = -1)
    {
        // Both tests come before any list is touched, so a refused move leaves the tree as it was.
        // A cycle would make the parent walks, such as Root and ActiveInHierarchy, run without
        // end.
        if (parent == this || (parent != null && parent.IsDescendantOf(this)))
        {
            throw new InvalidOperationException($"'{Name}' cannot become a child of itself or of its descendant '{parent?.Name}'.");
        }

        if (parent != null && parent.Engine != Engine)
        {
            throw new InvalidOperationException("A scene object cannot move to another engine.");
        }

        var wasActive = ActiveInHierarchy;
        var oldParent = Parent;
        if (oldParent != null)
        {
            oldParent._children.Remove(this);
        }
        else
        {
            Engine.RemoveRoot(this);
        }

        Parent = parent;
        if (parent != null)
        {
            // The node has already left its old list, so the index counts the remaining siblings.
            // With A, B, C under one parent, moving A to that same parent at 2 finds B, C and
            // gives B, C, A; a negative or too large index appends.
            if (index < 0 || index > parent._children.Count)
            {
                parent._children.Add(this);
            }
            else
            {
                parent._children.Insert(index, this);
            }
        }
        else
        {
            Engine.AddRoot(this, index);
        }

        // Compared only once both sides of the link are in place. Moving an active node from an
        // active parent to an inactive one reports false; moving between two active parents
        // reports nothing.
        if (wasActive != ActiveInHierarchy)
        {
            Engine.OnActiveInHierarchyChanged(this, !wasActive);
        }
    }

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children;
        if (list == null)
        {
            Engine.MoveRoot(this, index);
            return;
        }

        list.Remove(this);
        // Clamped after the removal, so the largest allowed index is the end of the shortened
        // list; that is how int.MaxValue means last. In A, B, C, moving A to 1 gives B, A, C.
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Starts at the parent, so a node is not its own descendant; SetParent therefore tests for
    /// itself separately.
    /// </summary>
    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var node = Parent; node != null; node = node.Parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (one with constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (Destroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }

        if (component.Owner != null)
        {
            throw new InvalidOperationException("The component already belongs to an object.");
        }

        // Owner and list are set before the engine is told, so its handler can already reach the
        // object and find the component there.
        component.Owner = this;
        _components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component that is a T or derives from it.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.Destroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends without clearing the list, which GetComponentsInChildren relies on to gather a whole
    /// subtree; a caller reusing a list must empty it first.
    /// </summary>
    public void GetComponents<T>(List<T> result) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                result.Add(t);
            }
        }
    }

    /// <summary>Depth first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tested again at each level of the recursion, so an inactive child is skipped with its
        // whole subtree while its siblings are still searched.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(result);
        foreach (var child in _children)
        {
            child.GetComponentsInChildren(result, includeInactive);
        }
    }

    /// <summary>
    /// Begins with this object itself, then climbs to the root, ignoring whether the nodes are
    /// active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node != null; node = node.Parent)
        {
            var found = node.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A direct child by name, or a path of names joined by '/'.</summary>
    public SceneObject? Find(string path)
    {
        // Each part moves one level down: "a/b" takes the first child named "a", then looks for
        // "b" beneath it. There is no backtracking, so a second "a" is not tried when the first
        // lacks "b".
        var node = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in node._children)
            {
                if (child.Name == part && !child.Destroyed)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    /// <summary>Any descendant by name, depth first, in sibling order.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Destroyed)
            {
                // Skips the destroyed child's descendants too, as the search does not go below it.
                continue;
            }

            if (child.Name == name)
            {
                return child;
            }

            var found = child.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    /// <summary>
    /// Edits the list side only; the child's Parent stays set until ClearParentInternal is called
    /// on it. Neither call notifies the engine of a change in activity.
    /// </summary>
    internal void RemoveChildInternal(SceneObject child) => _children.Remove(child);

    internal void ClearParentInternal() => Parent = null;

    public override string ToString() => Name;
}
