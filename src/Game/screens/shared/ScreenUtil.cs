using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Sdk;

namespace XianTu.Screens;

/// <summary>What the small screens share: the record, names in the current language, text and tap helpers.</summary>
internal static class ScreenUtil
{
    public static PlayerDB? Player => XFacade.XDocuments?.Get<PlayerDB>();

    /// <summary>A table's name in the current language; the table's own text when the localisation has none.</summary>
    public static string Shown(string name)
    {
        var text = XI18nMgr.Instance.Get(name);
        return text.Length > 0 ? text : name;
    }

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

    /// <summary>A tap handler that fires whether or not the control looks interactable.</summary>
    public static void OnTap(SceneObject? control, Action handler)
    {
        if (control == null)
        {
            return;
        }

        var trigger = control.GetComponent<EventTrigger>() ?? control.AddComponent<EventTrigger>();
        trigger.AddListener(EventKind.PointerClick, _ => handler());
    }

    public static void OnTap(Component? control, Action handler) => OnTap(control?.Owner, handler);

    /// <summary>Replaces whatever tap handler the control had: rows are reused, so a handler must not pile up.</summary>
    public static void ReplaceTap(SceneObject? control, Action handler)
    {
        if (control == null)
        {
            return;
        }

        var trigger = control.GetComponent<EventTrigger>() ?? control.AddComponent<EventTrigger>();
        trigger.RemoveAllListeners(EventKind.PointerClick);
        trigger.AddListener(EventKind.PointerClick, _ => handler());
    }

    /// <summary>A button's click: only while it is interactable.</summary>
    public static void OnClick(Button? button, Action handler) => button?.OnClick.AddListener(handler);

    /// <summary>Texts authored with a key show in the current language (the table arrived before any of these layouts).</summary>
    public static void ApplyKeys(SceneObject root)
    {
        var keyed = new List<I18nText>();
        root.GetComponentsInChildren(keyed, includeInactive: true);
        keyed.ForEach(static t => t.SetValue());
    }

    public static void Analy(string text) => ActionDoc.AppAnaly(text, null);
}
