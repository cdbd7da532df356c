using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Screens;
using XianTu.UI;

namespace GameTests.Screens;

/// <summary>Records, pieces and lookups the bag, detail and strengthen screen tests share.</summary>
internal static class ScreenCases
{
    public const int IronSword = 61010;
    public const int BronzeSword = 61020;
    public const int IronArmour = 62010;
    public const int IronCauldron = 65010;
    public const int SuitSword = 70101;
    public const int SuitRobe = 70102;
    public const int SuitBoots = 70103;
    public const int SuitSeal = 70105;
    public const int SuitSwordRecipe = 40101;

    public static BagItem Give(this LobbyWorld world, int id, int count = 1) => world.Player.AddItem(id, count, -1)!;

    public static BagItem Wear(this LobbyWorld world, int id)
    {
        var piece = world.Give(id);
        Assert.Equal(1, world.Player.UseEquip(piece.uuid));
        return world.Player.GetEquipByUUid(piece.uuid)!;
    }

    /// <summary>A realm high enough for every slot and the pieces used here.</summary>
    public static void Seasoned(this LobbyWorld world)
    {
        world.Player.lv = 20;
        world.Player.coin = 100_000;
    }

    public static string I18n(string key) => XI18nMgr.Instance.Get(key);

    public static string Text(Component? label) => Assert.IsType<Label>(label).Text;

    /// <summary>The texts of the shown lines of a repeated area.</summary>
    public static List<string> Lines(AutoLayout? layout, string? child = null)
    {
        Assert.NotNull(layout);
        var texts = new List<string>();
        layout.Foreach((line, _) =>
        {
            if (line.ActiveSelf)
            {
                var obj = child == null ? line : line.FindDeep(child)!;
                texts.Add(obj.GetComponent<Label>()!.Text);
            }
        });
        return texts;
    }

    /// <summary>Dismisses a screen and lets its closing shrink finish, so it no longer takes taps.</summary>
    public static void Close(this LobbyWorld world, IView view)
    {
        view.Dismiss(false);
        world.Seconds(0.2f);
    }

    public static int Fired(XUIEventDefine id, Action during)
    {
        var count = 0;
        XEventHandler handler = _ =>
        {
            count++;
            return true;
        };
        XFacade.XUIEventMgr.RegisterEvent(id, handler);
        during();
        XFacade.XUIEventMgr.UnRegisterEvent(id, handler);
        return count;
    }
}
