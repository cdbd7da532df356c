using System.Reflection;
using Platform;
using Platform.Render;
using Platform.UI;
using XianTu.App;
using XianTu.Game;
using XianTu.Screens;
using XianTu.UI;
using XTsv;

namespace GameTests.Screens;

/// <summary>
/// The mouse wheel over every list a layout declares, with a record that fills them, in a tall and a wide
/// window: a list either shows all it holds or the wheel takes it to its end and back, as a player turns it.
/// </summary>
[StartsEarly]
public class WheelTests
{
    private readonly RunContext _run = RunContext.Begin();

    private static readonly string UiFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "01UI");

    /// <summary>Every shipped layout with a scrolling list, by the path its screen loads it with.</summary>
    public static TheoryData<string, int, int> Lists()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var file in Directory.EnumerateFiles(UiFolder, "*" + XianTu.Assets.XAssetManager.TemplateExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (File.ReadAllText(file).Contains("\"ScrollRect\"", StringComparison.Ordinal))
            {
                var layout = Path.ChangeExtension(Path.GetRelativePath(UiFolder, file), null).Replace('\\', '/');
                data.Add(layout, 540, 960);
                data.Add(layout, 1366, 768);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_wheel_scrolls_every_list_that_holds_more_than_it_shows(string layout, int width, int height)
    {
        using var world = new LobbyWorld(new HeadlessBackend(width, height));
        Filled(world);
        var view = Screen(layout);
        Open(world, view);
        Assert.True(view.IsVisible(), layout + " did not open");

        var lists = new List<ScrollRect>();
        view.Node!.GetComponentsInChildren(lists);
        Assert.NotEmpty(lists);
        foreach (var list in lists.Where(s => s.Content != null))
        {
            Turn(world, layout, list);
        }
    }

    // Down (or right) to the end, then back to the start; a list that shows all it holds stays where it is.
    private static void Turn(LobbyWorld world, string layout, ScrollRect list)
    {
        var name = layout + "/" + list.Owner.Name;
        var vertical = list.Vertical;
        var shown = Bounds(list.Viewport?.Owner ?? list.Owner);
        var start = Bounds(list.Content!.Owner);
        var room = vertical ? start.Height - shown.Height : start.Width - shown.Width;
        var centre = new System.Numerics.Vector2(shown.X + shown.Width / 2, shown.Y + shown.Height / 2);

        Wheel(world, centre, -1);
        var moved = Bounds(list.Content.Owner);
        var step = vertical ? start.Y - moved.Y : start.X - moved.X;
        if (room <= 1)
        {
            Assert.True(MathF.Abs(step) < 1, name + " moved though it shows all it holds");
            return;
        }

        Assert.True(step > 0, name + " did not move under the wheel (" + room + " px hidden, the pointer on " + world.Driver.HitAt(centre)?.Name + ")");
        var toEnd = (int)MathF.Ceiling(room / step) + 1;
        Wheel(world, centre, -toEnd);
        var end = Bounds(list.Content.Owner);
        Assert.True(vertical ? Near(end.YMax, shown.YMax) : Near(end.XMax, shown.XMax), name + " did not reach its end under the wheel");

        Wheel(world, centre, toEnd);
        var back = Bounds(list.Content.Owner);
        Assert.True(vertical ? Near(back.Y, start.Y) : Near(back.X, start.X), name + " did not come back to its start under the wheel");
    }

    private static void Wheel(LobbyWorld world, System.Numerics.Vector2 at, int notches)
    {
        world.Driver.Wheel(at, notches);
        world.Seconds(0.3f);
    }

    private static Platform.Render.UI.Rect Bounds(Platform.Scene.SceneObject node) => RectTransform.Of(node).ScreenBounds;

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1.5f;

    // The screen that loads the layout, found among the game's screens.
    private static IView Screen(string layout)
    {
        var screens = typeof(BagView).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(IView).IsAssignableFrom(t))
            .Select(t => t.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)?.GetValue(null))
            .OfType<IView>();
        return screens.FirstOrDefault(v => v.FileName == layout) ?? throw new InvalidOperationException("no screen loads " + layout);
    }

    // What fills every list: pieces, drops, backups and a late realm.
    private static void Filled(LobbyWorld world)
    {
        world.Seasoned();
        var p = world.Player;
        p.lv = PlayerDB.RebirthRealm;
        var items = XFacade.XDocuments.ItemTsv!.Data.Values.ToList();
        foreach (var piece in items.Where(r => r.type is >= 1 and <= 6).Take(40))
        {
            world.Give(piece.id);
        }

        p.Save();
        var history = XFacade.XUserStorage.Store.History!;
        for (var i = 0; i < 12; i++)
        {
            world.Clock.Advance(TimeSpan.FromSeconds(2));
            history.Keep(force: true);
        }

        // The clock's steps are no time away.
        p.ResetFrameClock();
    }

    private static void Open(LobbyWorld world, IView view)
    {
        var items = XFacade.XDocuments.ItemTsv!.Data.Values.ToList();
        object[] args = view switch
        {
            SellTipView => [items.Where(r => r.quality >= BagView.TIP_QUALITY).Take(20).ToList(), (Action)(() => { })],
            CombatResultView => [items.Where(r => r.type is 7).Take(30).Select(r => new BagItem { id = r.id, count = 2 }).ToList()],
            MinMapSelectView => [XFacade.XDocuments.MapDoc!.GetMapInfoById(world.Player.mapId)!],
            _ => [],
        };
        if (view is not LobbyView)
        {
            view.Show(true, args);
        }

        world.Seconds(0.5f);
    }
}
