using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>A refused spend said in the player's language, and shown as a toast.</summary>
public static class RefusalText
{
    private static XI18nMgr I18n => XI18nMgr.Instance;

    /// <summary>Says why, with the figures: held and needed, the material's name, the time to wait.</summary>
    public static string Of(Refusal r) => r.Kind switch
    {
        RefusalKind.Stamina => I18n.Format(R.I18n.BuZuTiLiFormat, I18n.Number(r.Have), I18n.Number(r.Need), I18n.Duration(r.Wait)),
        RefusalKind.SpiritStones => I18n.Format(R.I18n.BuZuLingShiFormat, I18n.Number(r.Have), I18n.Number(r.Need)),
        RefusalKind.Material => I18n.Format(R.I18n.QueShaoCaiLiaoFormat, MaterialName(r.ItemId), I18n.Number(r.Have), I18n.Number(r.Need)),
        RefusalKind.Cultivation => I18n.Format(R.I18n.BuZuXiuWeiFormat, I18n.Number(r.Have), I18n.Number(r.Need)),
        RefusalKind.CoolingDown => I18n.Format(R.I18n.LengQueZhongFormat, I18n.Duration(r.Wait)),
        RefusalKind.NotBeaten => I18n.Get(R.I18n.SaoDangXianZhanSheng),
        _ => I18n.Get(R.I18n.YiDaShangXian),
    };

    /// <summary>Shows the refusal, if any, as a toast; true when there was one.</summary>
    public static bool Tell(Refusal? refusal)
    {
        if (refusal is not { } r)
        {
            return false;
        }

        ScreenKit.Tip(Of(r));
        return true;
    }

    /// <summary>A tap on <paramref name="button"/> while it is disabled says why.</summary>
    public static void WhenRefused(Button button, Func<Refusal?> why) =>
        button.OnTap(() =>
        {
            if (!button.Interactable)
            {
                Tell(why());
            }
        });

    private static string MaterialName(int id) =>
        XFacade.XDocuments?.ItemTsv?[id] is { } item ? ScreenKit.Shown(item.name) : id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
