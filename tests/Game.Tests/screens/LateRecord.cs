using Platform.Device;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;

namespace GameTests.Screens;

/// <summary>
/// A record far into the game, for the screens whose texts grow with play: a high realm that still
/// leaves the last elixirs locked (their lines name the realm they need), the last map it may enter
/// with its foes beaten, a full bag of the longest names, a forged and engraved piece worn, a batch in the furnace and effects burning.
/// </summary>
internal static class LateRecord
{
    /// <summary>Nascent Soul (Perfect): the four last elixirs need Spirit Transformation or higher.</summary>
    public const int Realm = 21;

    public const int Map = 203;

    /// <summary>Recipe, fragment, piece and materials with the longest names in English.</summary>
    public static readonly int[] LongNames = [40203, 80004, 70203, 20009, 21006, 40303, 80005];

    public const int LongestPiece = 70203;

    public const int LongestRecipe = 40203;

    public static void Late(this LobbyWorld world)
    {
        var player = world.Player;
        var now = DeviceServices.Clock.NowMilliseconds / 1000;
        player.name = "逍遥游云中散人";
        player.lv = Realm;
        player.bestRealm = Realm;
        player.lives = 3;
        player.rebirthPoints = 120;
        player.coin = 1_500_000_000;
        player.mapId = Map;
        player.quickCount = 20;
        var maps = XFacade.XDocuments.MapDoc!;
        foreach (var map in maps.MapList.Where(m => m.jingjie <= Realm))
        {
            player.beatenMonsters.AddRange(maps.GetMonsterByMapId(map.mapId).Select(m => m.monsterId));
        }

        foreach (var item in XFacade.XDocuments.ItemTsv!.Data.Values.Where(i => i.type is 7 or 9))
        {
            world.Give(item.id, item.type == 7 ? 999 : 1);
        }

        // Forged far enough for every socket, two of them engraved.
        var worn = world.Wear(LongestPiece);
        worn.dLv = 9;
        worn.runes.AddRange([50104, 50203]);
        // Its spirit at the top level: every passive on its row.
        worn.spiritLv = PlayerDB.SpiritMaxLv;
        player.artifacts.Add(1);
        player.brew = new ElixirBrew { id = 10, count = 3, startsAt = now, endsAt = now + 3000 };
        player.boost = new ElixirEffect { id = 5, value = 2, seconds = 1800, endsAt = now + 1700 };
        player.incense = new ElixirEffect { id = 8, value = 30, seconds = 3600, endsAt = now + 3500 };
        player.breakthroughAid = 30;
        // A maxed main technique and a levelled secondary: their rows show the level beside the slot button.
        player.techniques[1] = 10;
        player.techniques[2] = 6;
        player.techniqueSlots = [1, 2, 0];
        foreach (var elixir in ElixirViewRows())
        {
            player.elixirs[elixir] = 12;
        }

        // The lobby shows the record as a player coming back to it would: worn pieces, its map, its figures.
        XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangeEquip);
        var move = XUIEventPool<ChangeMapEventArgs>.GetEvent();
        move.mapId = Map;
        move.Fire();
        XianTu.Screens.LobbyView.Instance.RefreshAfterAway();
    }

    private static IEnumerable<int> ElixirViewRows() => XianTu.Screens.ElixirView.Rows().Select(r => r.id);
}
