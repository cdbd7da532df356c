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

    public IReadOnlyDictionary<UILayer, SceneObject> MaskNode => maskNode;

    public RectTransform GetTransform(UILayer layer) => layerNodes[layer];

    /// <summary>Finds or makes a screen-space canvas under the root, scaled to the design size by width.</summary>
    public Canvas CreateCanvas(string name)
    {
        var obj = Child(rootObj, name);
        var canvas = obj.GetComponent<Canvas>() ?? obj.AddComponent<Canvas>();
        canvas.DesignSize = new Vector2(UIConst.DesignResolutionX, UIConst.DesignResolutionY);
        return canvas;
    }

    private static SceneObject Child(SceneObject parent, string name) =>
        parent.Find(name) ?? parent.Engine.CreateObject(name, parent);

    private static SceneObject CreateMask(SceneObject layerNode)
    {
        var mask = Child(layerNode, UIConst.MASK_NODE);
        RectTransform.Of(mask).Stretch();
        var image = mask.GetComponent<Image>() ?? mask.AddComponent<Image>();
        image.Color = MaskColor;
        image.RaycastTarget = true;
        mask.SetActive(false);
        mask.SetAsFirstSibling();
        return mask;
    }
}
