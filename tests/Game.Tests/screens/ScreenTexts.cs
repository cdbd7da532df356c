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
}
