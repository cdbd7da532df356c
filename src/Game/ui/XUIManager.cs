using Platform;
using Platform.Scene;
using Platform.UI;
using XianTu.App;

namespace XianTu.UI;

/// <summary>
/// Keeps the shown views of each layer in order (last is topmost), puts a shown view under its layer's
/// node, keeps at most one dimming mask up, closes the top view when its layer's mask is tapped, and
/// tells listeners of every add and removal.
/// </summary>
public sealed class XUIManager : BaseManager
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    /// <summary>The views shown per layer; a layer's list is made on its first add and never removed.</summary>
    public static Dictionary<UILayer, List<IView>> dicUILayer => Run.dicUILayer;

    /// <summary>Every layer, from the top down.</summary>
    public static List<UILayer> uiLayerEnums => Run.uiLayerEnums;

    /// <summary>Told after every add (true) and every removal (false).</summary>
    public Action<IView, bool>? OnViewChange;

    private UIRoot? uiRoot;

    public UIRoot UIRoot => uiRoot ?? throw new InvalidOperationException("XUIManager used before Initilize");

    public override void Initilize()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("XUIManager.Initilize needs an engine");
        uiRoot = new UIRoot(engine);
        foreach (var (layer, mask) in uiRoot.MaskNode)
        {
            mask.ReplaceTap(() => OnMaskClick(layer));
        }

        uiLayerEnums.Clear();
        uiLayerEnums.AddRange(Enum.GetValues<UILayer>().Order());
        uiLayerEnums.Reverse();
        var events = uiRoot.RootObject.Find(UIConst.EVENTSYSTEM)!.GetComponent<EventSystem>()!;
        events.BackPressed -= OnBackPressed;
        events.BackPressed += OnBackPressed;
        events.StepsBack = StepBack;
    }

    public void AddView(IView view, bool needOnTop)
    {
        if (!dicUILayer.TryGetValue(view.Layer, out var list))
        {
            list = new List<IView>();
            dicUILayer[view.Layer] = list;
        }
        else if (needOnTop)
        {
            Remove(list, view);
        }

        if (view.Exclusive)
        {
            // Each dismissal takes its view off the list, so walk a copy.
            foreach (var other in list.ToArray())
            {
                if (!ReferenceEquals(other, view))
                {
                    other.Dismiss(false);
                }
            }

            list.Clear();
        }

        if (!Contains(list, view))
        {
            list.Add(view);
            if (view.Node is { } node)
            {
                node.SetParent(UIRoot.GetTransform(view.Layer).Owner);
                node.SetAsLastSibling();
            }
        }

        RefreshMask(view);
        view.Node?.SetActive(true);
        OnViewChange?.Invoke(view, true);
    }

    public void RemoveView(IView view)
    {
        if (dicUILayer.TryGetValue(view.Layer, out var list) && list.Count > 0)
        {
            Remove(list, view);
        }

        RefreshMask(view);
        OnViewChange?.Invoke(view, false);
    }

    /// <summary>Puts the one mask directly beneath the topmost masked view of the highest layer that has one.</summary>
    public void RefreshMask(IView? view)
    {
        if (view == null || !view.ShowMask)
        {
            return;
        }

        var placed = false;
        foreach (var layer in uiLayerEnums)
        {
            var mask = UIRoot.MaskNode[layer];
            if (placed || !dicUILayer.TryGetValue(layer, out var list))
            {
                mask.SetActive(false);
                continue;
            }

            var target = TopMasked(list);
            if (target == null)
            {
                mask.SetActive(false);
                continue;
            }

            mask.SetActive(true);
            PlaceBeneath(mask, target);
            placed = true;
        }
    }

    public void OnMaskClick(UILayer layer)
    {
        if (dicUILayer.TryGetValue(layer, out var list) && list.Count > 0 && list[^1] is { ClickMask: true } top)
        {
            top.Dismiss(false);
        }
    }

    /// <summary>What going back does with no pop-up open (the lobby asks whether to quit); null does nothing.</summary>
    public Action? OnBackWithNothingOpen;

    /// <summary>
    /// Going back (Esc) that no close button took: the topmost shown pop-up closes, as a tap on its
    /// mask would when it has one. One that may not be closed so (the tutorial) keeps everything as it
    /// is, and so does a loading screen. A passing message above the pop-ups is skipped, and closed only
    /// when nothing else is open. With no pop-up open, <see cref="OnBackWithNothingOpen"/> runs.
    /// </summary>
    public void OnBackPressed()
    {
        if (BackTarget(out var layer, out var passed) is not { } top)
        {
            if (passed != null)
            {
                passed.Dismiss(false);
            }
            else if (layer == null)
            {
                OnBackWithNothingOpen?.Invoke();
            }

            return;
        }

        if (UIRoot.MaskNode[top.Layer].ActiveSelf && top.ClickMask)
        {
            OnMaskClick(top.Layer);
        }
        else
        {
            top.Dismiss(false);
        }
    }

    /// <summary>Esc first asks the topmost pop-up to go back a level inside itself; true when it did.</summary>
    public bool StepBack() => BackTarget(out _, out _) is { } top && top.StepBack();

    // The pop-up Esc is for: the topmost shown one, past passing messages (the first of them in
    // passed). Null with a layer when the top may not be closed so (loading, the tutorial), null with
    // no layer when no pop-up is open.
    private static IView? BackTarget(out UILayer? held, out IView? passed)
    {
        passed = null;
        held = null;
        foreach (var layer in uiLayerEnums)
        {
            if (layer < UILayer.POP || !dicUILayer.TryGetValue(layer, out var list) || TopShown(list) is not { } top)
            {
                continue;
            }

            if (top.PassesBack)
            {
                passed ??= top;
                continue;
            }

            if (layer == UILayer.LOADING || !top.CloseOnBack)
            {
                held = layer;
                passed = null;
                return null;
            }

            return top;
        }

        return null;
    }

    /// <summary>A shown view asks queued toasts to wait (<see cref="IView.HoldsToasts"/>).</summary>
    public static bool ToastsHeld()
    {
        foreach (var list in dicUILayer.Values)
        {
            foreach (var view in list)
            {
                if (view.HoldsToasts && view.IsVisible())
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static IView? TopShown(List<IView> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsVisible())
            {
                return list[i];
            }
        }

        return null;
    }

    /// <summary>Dismisses every shown view not marked to survive, each layer from its top down.</summary>
    public void OnEnterScene()
    {
        // A listener may open a view on a layer that had no list yet.
        foreach (var list in dicUILayer.Values.ToArray())
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (i < list.Count && !list[i].DontDestroy)
                {
                    list[i].Dismiss(true);
                }
            }
        }
    }

    private static SceneObject? TopMasked(List<IView> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].ShowMask && list[i].Node is { IsDestroyed: false } node)
            {
                return node;
            }
        }

        return null;
    }

    private static void PlaceBeneath(SceneObject mask, SceneObject view)
    {
        if (view.Parent != mask.Parent)
        {
            return;
        }

        var maskIndex = mask.SiblingIndex;
        var viewIndex = view.SiblingIndex;
        mask.SetSiblingIndex(maskIndex < viewIndex ? viewIndex - 1 : viewIndex);
    }

    private static bool Contains(List<IView> list, IView view)
    {
        foreach (var v in list)
        {
            if (ReferenceEquals(v, view))
            {
                return true;
            }
        }

        return false;
    }

    private static void Remove(List<IView> list, IView view)
    {
        var i = list.FindIndex(v => ReferenceEquals(v, view));
        if (i >= 0)
        {
            list.RemoveAt(i);
        }
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public readonly Dictionary<UILayer, List<IView>> dicUILayer = new();
        public readonly List<UILayer> uiLayerEnums = new();
    }
}
