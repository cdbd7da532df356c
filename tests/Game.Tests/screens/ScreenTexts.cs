using System.Numerics;
using Platform;
using Platform.Render.UI;
using Platform.Scene;
using Platform.UI;
using XianTu.Framework;

namespace GameTests.Screens;

internal static class ScreenTexts
{
    /// <summary>A table's name as the screens show it.</summary>
    public static string Shown(string name)
    {
        var text = XI18nMgr.Instance.Get(name);
        return text.Length > 0 ? text : name;
    }

    /// <summary>Where a text's glyphs really are, in window pixels (its box may be far wider); null before it is drawn or when empty.</summary>
    public static Rect? Ink(SceneObject node)
    {
        if (node.GetComponent<Label>() is not { InkBounds: { Width: > 0 } ink, Text.Length: > 0 })
        {
            return null;
        }

        var m = RectTransform.Of(node).ScreenMatrix;
        var (a, b) = (Vector2.Transform(ink.Min, m), Vector2.Transform(ink.Max, m));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
