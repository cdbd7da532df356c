using Platform.Device;
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.UI;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>Fills one monster card of the lobby's list: kind badges, the two-line name, the cool-down and the selection.</summary>
public static class LobbyMonsterRow
{
    public const int NameMaxSize = 42;
    public const int NameMinSize = 38;
    public const int WordNameSize = 30;

    public static void Fill(SceneObject row, DropOutTable monster, int index, int selectIdx)
    {
        row.FindDeep("IconType2")?.SetActive(monster.type == 2);
        row.FindDeep("IconType3")?.SetActive(monster.type == 3);
        if (row.FindDeep("Label")?.GetComponent<Label>() is { } label)
        {
            SetName(label, ScreenKit.Shown(monster.name));
        }

        if (row.FindDeep("TextTime")?.GetComponent<Label>() is { } time)
        {
            time.Text = CoolDown(monster);
        }

        row.FindDeep("Toggle")?.SetActive(index == selectIdx);
    }

    /// <summary>"mm:ss" until the monster may be fought again; empty when it may be now or a quick challenge is left.</summary>
    public static string CoolDown(DropOutTable monster)
    {
        var player = XFacade.XDocuments?.Get<PlayerDB>();
        if (player == null || player.quickCount > 0)
        {
            return string.Empty;
        }

        var until = player.GetCombatInterval(monster.monsterId);
        var left = until - (DeviceServices.Clock.NowMilliseconds / 1000);
        return left <= 0 || until <= 0 || monster.time <= 0 ? string.Empty : XDateUtil.SecondToMinute(left);
    }

    /// <summary>
    /// Han names split over two lines by length; a translated name of words wraps at its spaces instead,
    /// a little smaller, since splitting it by letters would cut words apart.
    /// </summary>
    public static void SetName(Label label, string name)
    {
        if (name.Contains(' ', StringComparison.Ordinal))
        {
            label.Text = name;
            label.FontSize = WordNameSize;
            return;
        }

        TextUtils.GetMonsterFormat(label, name, NameMaxSize, NameMinSize);
    }
}
