/*
 * Builds the overlay's scene objects so that the driver can lay out its tree in a few calls. Node
 * creates and places an object, Stretch is Node with full anchors, Label puts its text on a
 * stretched child, and Panel adds an image to an object that already exists.
 */
using System.Numerics;
using Platform.Render;
using Platform.Scene;
using Platform.Text;
using Platform.UI;

namespace Platform.Android;

/// <summary>Small builders for the simulated SDK's overlay tree (design units, y up).</summary>
internal static class SimOverlayNodes
{
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }

    public static SceneObject Stretch(SceneObject parent, string name) =>
        Node(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// The catchesTaps flag decides whether the image takes part in pointer hits: the ad backdrop
    /// and close button pass true, the strips and toast false.
    /// </summary>
    public static Image Panel(SceneObject obj, RgbaColor color, bool catchesTaps, float radius = 0f)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = catchesTaps;
        return image;
    }

    /// <summary>
    /// The label sits on a new child called name, not on parent itself, so a parent can carry a
    /// Panel image and a text together.
    /// </summary>
    public static Label Label(SceneObject parent, string name, float size, RgbaColor color, string text = "")
    {
        var label = Stretch(parent, name).AddComponent<Label>();
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Text = text;
        return label;
    }
}
