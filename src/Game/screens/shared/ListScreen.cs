using System.Globalization;
using XianTu.Framework;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>
/// A pop-up of rows with a status line under them (spirits, artifacts, engraving, reincarnation,
/// achievements, techniques): opening logs the screen's event, clears the line and fills the rows from
/// the top; a change to the record tells the lobby and fills them again.
/// </summary>
public abstract class ListScreen<TView, TWrap> : SingletonView<TView, TWrap>
    where TView : ListScreen<TView, TWrap>, new()
    where TWrap : ListScreenWrap
{
    /// <summary>What the status line says now.</summary>
    public string Status => uiBehaviour?.txtStatus.Text ?? string.Empty;

    /// <summary>The analytics event logged when the screen opens.</summary>
    protected abstract string OpenEvent { get; }

    protected static XI18nMgr I18n => XI18nMgr.Instance;

    protected override void OnCreate(object[] args)
    {
        ScreenKit.Analy(OpenEvent);
        Say(string.Empty);
        Refresh(true);
    }

    /// <summary>Fills the rows and the texts beside them; <paramref name="resetPos"/> scrolls back to the top.</summary>
    protected abstract void Refresh(bool resetPos);

    // The lobby's figures follow what the screen just spent or gained.
    protected void Changed()
    {
        ScreenKit.Fire(XUIEventDefine.ChangePlayInfo);
        Refresh(false);
    }

    protected virtual void Say(string text) => ScreenKit.SetText(uiBehaviour?.txtStatus, text);

    protected static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
