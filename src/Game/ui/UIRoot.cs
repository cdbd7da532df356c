using System.Numerics;
using Platform.Render;
using Platform.Scene;
using Platform.UI;

namespace XianTu.UI;

/// <summary>
/// The persistent UI tree: "UIRoot" holding the camera node, the main canvas with one full-canvas node
/// per layer (each with its dimming mask first) and the event system. Nodes already present are reused.
/// </summary>
public sealed class UIRoot
{
    /// <summary>The canvas of the scenery beside the design area, under every other canvas.</summary>
    public const string BACKDROP_CANVAS = "BackdropCanvas";

    private static readonly RgbaColor MaskColor = new(0, 0, 0, 128);

    private readonly SceneObject uiCamera;
    private readonly RectTransform uiRoot;
    private readonly Canvas uiCanvas;
    private readonly SceneObject rootObj;
    private readonly Dictionary<UILayer, RectTransform> layerNodes = new();
    private readonly Dictionary<UILayer, SceneObject> maskNode = new();

    public UIRoot(Engine engine)
    {
        rootObj = engine.FindRoot(UIConst.ROOT_NAME) ?? engine.CreateObject(UIConst.ROOT_NAME);
        rootObj.Persistent = true;

        // Our canvases draw straight to the window; the camera node is kept so the tree has its usual shape.
        uiCamera = Child(rootObj, UIConst.CAMERA);
        uiCanvas = CreateCanvas(UIConst.CANVAS);
        Backdrop = CreateBackdrop(engine);
        uiRoot = uiCanvas.RectTransform;
        var events = Child(rootObj, UIConst.EVENTSYSTEM);
        if (events.GetComponent<EventSystem>() == null)
        {
            events.AddComponent<EventSystem>();
        }

        foreach (var layer in Enum.GetValues<UILayer>())
        {
            var node = Child(uiCanvas.Owner, layer.NodeName());
            var rect = RectTransform.Of(node);
            rect.Stretch();
            layerNodes[layer] = rect;
            maskNode[layer] = CreateMask(node);
        }
    }

    /// <summary>The transform of the main canvas, parent of the layer nodes.</summary>
    public RectTransform Root => uiRoot;

    public SceneObject UICamera => uiCamera;

    public Canvas UICanvas => uiCanvas;

    public SceneObject RootObject => rootObj;

    /// <summary>Spans the whole window at the design area's scale; holds the scenery beside it.</summary>
    public Canvas Backdrop { get; }

    /// <summary>Puts a live copy of the scenery layout on the backdrop, once.</summary>
    public void ShowBackdrop(LayoutTemplate template, LayoutVariant? wide = null)
    {
        if (Backdrop.Owner.Children.Count == 0)
        {
            var arranged = template.Instantiate(Backdrop.Engine, Backdrop.Owner).AddComponent<ArrangedLayout>();
            arranged.Wide = wide;
            arranged.FitsOversized = false;
        }
    }

    public IReadOnlyDictionary<UILayer, SceneObject> MaskNode => maskNode;

    public RectTransform GetTransform(UILayer layer) => layerNodes[layer];

    /// <summary>Finds or makes a screen-space canvas under the root, scaled to the design size by width.</summary>
    public Canvas CreateCanvas(string name)
    {
        var obj = Child(rootObj, name);
        var canvas = obj.GetComponent<Canvas>() ?? obj.AddComponent<Canvas>();
        canvas.DesignSize = new Vector2(UIConst.DesignResolutionX, UIConst.DesignResolutionY);
        canvas.WideDesignSize = new Vector2(UIConst.WideDesignResolutionX, UIConst.WideDesignResolutionY);
        return canvas;
    }

    // A root of its own, so the UI root keeps its usual children.
    private static Canvas CreateBackdrop(Engine engine)
    {
        var obj = engine.FindRoot(BACKDROP_CANVAS) ?? engine.CreateObject(BACKDROP_CANVAS);
        obj.Persistent = true;
        var canvas = obj.GetComponent<Canvas>() ?? obj.AddComponent<Canvas>();
        canvas.DesignSize = new Vector2(UIConst.DesignResolutionX, UIConst.DesignResolutionY);
        canvas.WideDesignSize = new Vector2(UIConst.WideDesignResolutionX, UIConst.WideDesignResolutionY);
        canvas.FitMode = CanvasFitMode.Expand;
        canvas.SortOrder = -100;
        return canvas;
    }

    private static SceneObject Child(SceneObject parent, string name) =>
        parent.Find(name) ?? parent.Engine.CreateObject(name, parent);

    private static SceneObject CreateMask(SceneObject layerNode)
    {
        var mask = Child(layerNode, UIConst.MASK_NODE);
        RectTransform.Of(mask).Stretch();

        // It dims and catches taps over the whole window, scenery included, not only the design area.
        if (mask.GetComponent<WindowFill>() == null)
        {
            mask.AddComponent<WindowFill>();
        }
        var image = mask.GetComponent<Image>() ?? mask.AddComponent<Image>();
        image.Color = MaskColor;
        image.RaycastTarget = true;
        mask.SetActive(false);
        mask.SetAsFirstSibling();
        return mask;
    }
}
