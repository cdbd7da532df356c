using Platform.Scene;

namespace Platform.UI;

/// <summary>Sends pointer events to nodes: to one node only, or to the nearest one above that handles them.</summary>
public static class ExecuteEvents
{
    /// <summary>Sends the event to every handler of its kind on <paramref name="target"/>; false when none handles it.</summary>
    public static bool Execute(SceneObject? target, PointerEventData data, EventKind kind)
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }

        var handled = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IPointerHandler h && c.IsActiveAndEnabled && h.Handles(kind))
            {
                handled = true;
                data.Reset();
                try
                {
                    h.OnPointerEvent(kind, data);
                }
                catch (Exception e)
                {
                    target.Engine.Report(e);
                }
            }
        }

        return handled;
    }

    /// <summary>Whether the node itself has a handler for the kind.</summary>
    public static bool CanHandle(SceneObject? target, EventKind kind)
    {
        if (target == null)
        {
            return false;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerHandler h && components[i].IsActiveAndEnabled && h.Handles(kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The node itself or its nearest ancestor that handles the kind.</summary>
    public static SceneObject? GetEventHandler(SceneObject? from, EventKind kind)
    {
        for (var node = from; node != null; node = node.Parent)
        {
            if (CanHandle(node, kind))
            {
                return node;
            }
        }

        return null;
    }

    /// <summary>Sends the event to the nearest handling node from <paramref name="from"/> upwards; returns that node.</summary>
    public static SceneObject? ExecuteHierarchy(SceneObject? from, PointerEventData data, EventKind kind)
    {
        var handler = GetEventHandler(from, kind);
        if (handler != null)
        {
            Execute(handler, data, kind);
        }

        return handler;
    }
}
