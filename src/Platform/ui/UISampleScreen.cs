/*
 * Builds a fixed tree of UI nodes under a given parent, which serves as a steady load for
 * measuring layout and drawing. Build makes a root that fills the parent, sets the panels out in
 * two columns and calls AddRow four times for each. Both place every node through Node, which
 * creates the object and its RectTransform before any image, label or button joins it. Nothing is
 * kept between calls, so the caller owns the returned root.
 */
using System.Numerics;
using Platform.Render;
using Platform.Scene;
using Platform.Text;

namespace Platform.UI;

/// <summary>
/// A busy static screen for measuring: panels of rows, each row with a background, an icon, a text
/// with a colour tag, a button and a badge; one panel stacked by a layout group, one clipped.
/// </summary>
public static class UISampleScreen
{
    /// <summary>Builds about <paramref name="panels"/> × 26 nodes under <paramref name="parent"/>.</summary>
    public static SceneObject Build(Engine engine, SceneObject parent, int panels = 20)
    {
        // Anchors from zero to one with no size or offset make the root match its parent's
        // rectangle. With panels at zero the loop is skipped and this bare root is returned.
        var root = Node(engine, "Screen", parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        for (var p = 0; p < panels; p++)
        {
            // Even indices go left and odd ones right, two to a row: panel 5 gets column 1 and row
            // 2, so its y is -100 - 380 = -480. The step of 190 against a height of 180 leaves a
            // gap of 10.
            var column = p % 2;
            var row = p / 2;
            var panel = Node(engine, "Panel" + p, root, new Vector2(column * 0.5f, 1), new Vector2((column * 0.5f) + 0.5f, 1),
                new Vector2(-20, 180), new Vector2(0, -100 - (row * 190)));
            var bg = panel.AddComponent<Image>();
            bg.Color = new RgbaColor(0x16, 0x30, 0x2B, 0xD9);
            bg.CornerRadius = 20;
            bg.BorderWidth = 2;
            bg.BorderColor = new RgbaColor(0xC9, 0xA5, 0x5A);
            if (p == 0)
            {
                var group = panel.AddComponent<VerticalLayoutGroup>();
                group.Spacing = 2;
                group.ChildControlWidth = true;
            }

            if (p == 1)
            {
                panel.AddComponent<RectMask>();
            }

            var title = Node(engine, "Title", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-20, 30), new Vector2(0, -20));
            var label = title.AddComponent<Label>();
            label.Text = "面板 " + p;
            label.FontSize = 24;
            for (var r = 0; r < 4; r++)
            {
                // Six nodes come from each row, so four rows plus the panel and its title make 26
                // for each panel, and the default 20 panels make 520 besides the root.
                AddRow(engine, panel, p, r);
            }
        }

        return root;
    }

    private static void AddRow(Engine engine, SceneObject panel, int p, int r)
    {
        var row = Node(engine, "Row" + r, panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-20, 30), new Vector2(0, -50 - (r * 32)));
        row.AddComponent<Image>().Color = new RgbaColor(0x1B, 0x24, 0x38);
        var icon = Node(engine, "Icon", row, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 24), new Vector2(20, 0));
        var circle = icon.AddComponent<Image>();
        circle.Shape = ImageShape.Circle;
        circle.Color = new RgbaColor(0x62, 0xC9, 0x63);
        var text = Node(engine, "Label", row, Vector2.Zero, Vector2.One, new Vector2(-120, 0), new Vector2(10, 0));
        var label = text.AddComponent<Label>();
        // The count mixes panel and row, so texts differ between neighbours: panel 3, row index 2
        // reads row 3 and ×5.
        label.Text = $"第{r + 1}行 <color=#7da4ff>灵草</color> ×{p + r}";
        label.FontSize = 20;
        label.Alignment = TextAnchor.MiddleLeft;
        var button = Node(engine, "Button", row, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(70, 26), new Vector2(-45, 0));
        var face = button.AddComponent<Image>();
        face.Color = new RgbaColor(0xE8, 0xC3, 0x6A);
        // Half of the button's height of 26, which rounds its ends fully.
        face.CornerRadius = 13;
        button.AddComponent<Button>();
        var caption = Node(engine, "Caption", button, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var c = caption.AddComponent<Label>();
        c.Text = "挑战";
        c.FontSize = 18;
        c.Alignment = TextAnchor.MiddleCenter;
        var badge = Node(engine, "Badge", button, Vector2.One, Vector2.One, new Vector2(12, 12), Vector2.Zero);
        var dot = badge.AddComponent<Image>();
        dot.Shape = ImageShape.Circle;
        dot.Color = new RgbaColor(0xFF, 0x56, 0x56);
    }

    /// <summary>
    /// The size is added to the span between the anchors: where min equals max it is the node's own
    /// size, as for the 24 by 24 icon, and where they differ a negative value is an inset, as -20
    /// on a panel's width.
    /// </summary>
    private static SceneObject Node(Engine engine, string name, SceneObject parent, Vector2 min, Vector2 max, Vector2 size, Vector2 pos)
    {
        var obj = engine.CreateObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return obj;
    }
}
