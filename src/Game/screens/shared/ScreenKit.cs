using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Sdk;
using XianTu.UI;
using XTsv;

namespace XianTu.Screens;

/// <summary>What the screens share: the record and tables, names in the current language, texts, clicks and stars.</summary>
internal static class ScreenKit
{
    public const string StarList = "ImagStarList";

    public static PlayerDB? Player => XFacade.XDocuments?.Get<PlayerDB>();

    public static EquipDoc? EquipDoc => XFacade.XDocuments?.EquipDoc;

    public static ItemTable? Item(int id) => XFacade.XDocuments?.ItemTsv?[id];

    public static LvTable? Realm(int jingjieId) => XFacade.XDocuments?.LvTsv?[jingjieId];

    public static string I18n(string key) => XI18nMgr.Instance.Get(key);

    /// <summary>A table's name in the current language; the table's own text when the localisation has none.</summary>
    public static string Shown(string name)
    {
        var text = XI18nMgr.Instance.Get(name);
        return text.Length > 0 ? text : name;
    }

    /// <summary>The item's name in the current language and its quality colour.</summary>
    public static string ColoredName(ItemTable row) => ColorUtils.GetQualityColor(row.quality, ScreenKit.Shown(row.name));

    public static void Analy(string text) => ActionDoc.AppAnaly(text, null);

    public static void Tip(string text) => TipView.Instance.Show(true, text);

    public static void Fire(XUIEventDefine id) => XFacade.XUIEventMgr?.FireEvent(id);

    public static void PlayOnce(string clip) => XFacade.XMusicMgr?.PlayAudioOnce(clip, 1f);

    public static void HideNativeAd() => VarnelBridge.Plat.AdNativeHide(string.Empty);

    /// <summary>A button's click: only while it is interactable (a tap on anything is <c>OnTap</c>).</summary>
    public static void Listen(Button? button, Action handler) => button?.OnClick.AddListener(handler);

    public static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    public static void SetText(SceneObject row, string child, string text) => SetText(row.FindDeep(child)?.GetComponent<Label>(), text);

    public static void SetActive(SceneObject row, string child, bool active) => row.FindDeep(child)?.SetActive(active);

    public static void SetActive(Component? control, bool active) => control?.Owner.SetActive(active);

    public static void SetActive(SceneObject? obj, bool active) => obj?.SetActive(active);

    public static bool IsActive(SceneObject? obj) => obj is { ActiveSelf: true };

    /// <summary>The text of a line: its own label, or the first one beneath it.</summary>
    public static Label? LineLabel(SceneObject line, string? child = null)
    {
        var obj = child == null ? line : line.FindDeep(child);
        return obj?.GetComponent<Label>() ?? obj?.GetComponentInChildren<Label>(true);
    }

    /// <summary>The caption of a button: the first label beneath it.</summary>
    public static void SetCaption(Button? button, string text) => SetText(button?.Owner.GetComponentInChildren<Label>(true), text);

    public static void SetCaption(SceneObject row, string child, string text) => SetText(row.FindDeep(child)?.GetComponentInChildren<Label>(true), text);

    public static T? FindIn<T>(SceneObject root, string name) where T : class => root.FindDeep(name)?.GetComponent<T>();

    /// <summary>Every star image: the "Icon" of each child of the star row.</summary>
    public static List<Image> CollectStars(SceneObject root)
    {
        var stars = new List<Image>();
        if (root.FindDeep(StarList) is { } list)
        {
            foreach (var child in list.Children)
            {
                if (child.Find("Icon")?.GetComponent<Image>() is { } icon)
                {
                    stars.Add(icon);
                }
            }
        }

        return stars;
    }

    public static void ShowStars(List<Image> stars, int starLevel)
    {
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].Owner.SetActive(i < starLevel);
        }
    }

    /// <summary>Texts authored with a localisation key show in the current language from the start.</summary>
    public static void ShowKeyedTexts(SceneObject root)
    {
        var keyed = new List<I18nText>();
        root.GetComponentsInChildren(keyed, includeInactive: true);
        keyed.ForEach(static t => t.SetValue());
    }

    /// <summary>One line per item of the list, filled by <paramref name="fill"/>; none leaves the area empty.</summary>
    public static void Lines<T>(AutoLayout? layout, IReadOnlyList<T> items, Action<SceneObject, T> fill)
    {
        if (layout == null)
        {
            return;
        }

        layout.SetCount(items.Count);
        if (items.Count > 0)
        {
            layout.Foreach((line, i) => fill(line, items[i]));
        }
    }
}
