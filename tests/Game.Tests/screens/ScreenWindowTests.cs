/*
 * Opens the bag, detail, sale, recipe and strengthen screens one after another over a single lobby
 * in a real window and photographs each. Shoot runs the action that opens a screen, lets
 * ShotFolder draw 30 frames and save the last, then judges the picture by two pixels. The steps
 * share one world and depend on their order: the bag stays open beneath the detail screens, and
 * some steps only change the screen left open by the step before.
 */
using GameTests.UI;
using Platform;
using Platform.Render;
using Platform.Render.UI;
using Raylib_cs;
using XianTu.Screens;

namespace GameTests.Screens;

/// <summary>The bag, detail and strengthen screens in the real window, each photographed with a sample record.</summary>
[Collection("Window")]
public class ScreenWindowTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly ShotFolder _shots = new();

    public void Dispose() => _shots.Dispose();

    [WindowFact]
    public void Each_screen_draws_its_jade_panel_over_the_dimmed_lobby()
    {
        Assert.True(DisplayProbe.HasDisplay(), "No display: run the window tests under xvfb-run (./test.sh does).");
        var backend = new RaylibBackend(Path.Combine(_shots.Dir, "window.json"));
        // Frames step a fixed time, so the pictures need no wait for the window's 60 a second.
        Raylib.SetTargetFPS(0);
        // The world is disposed before the backend it draws with, and both before xUnit calls
        // Dispose, which may delete the folder holding window.json.
        using (backend)
        using (var world = new LobbyWorld(backend))
        {
            world.Seasoned();
            var sword = world.Wear(ScreenCases.SuitSword);
            sword.sLv = 3;
            sword.dLv = 2;
            sword.killNum = 4;
            world.Wear(ScreenCases.SuitRobe);
            world.Wear(ScreenCases.IronCauldron);
            var spare = world.Give(ScreenCases.IronSword, 2);
            var herb = world.Give(20001, 12);
            world.Give(22001, 3);
            var recipe = world.Give(ScreenCases.SuitSwordRecipe);
            Shoot(world, backend, "bag.png", () => BagView.Instance.Show(false));
        // Works on the bag left open by the step above. The id goes into selectIds directly, not
        // through a tap, so the total and the list are refreshed by hand.
        Shoot(world, backend, "bag-sell.png", () =>
        {
            var bag = BagView.Instance.UIBehaviour!;
            bag.SetSelectMode(true);
            bag.selectIds.Add(spare.uuid);
            bag.ShowSaleTotal();
            bag.baseAdapter!.Refresh();
        });
        Shoot(world, backend, "bag-materials.png", () => BagView.Instance.UIBehaviour!.toggles[1].IsOn = true);
        // Back to the first tab, since the bag stays open under the screens that follow until its
        // own Dismiss.
        BagView.Instance.UIBehaviour!.toggles[0].IsOn = true;
            Shoot(world, backend, "selltip.png", () => SellTipView.Instance.Show(false, new List<XTsv.ItemTable> { XianTu.App.XFacade.XDocuments.ItemTsv![ScreenCases.SuitSword]! }, (Action)(() => { }), XianTu.App.XFacade.XDocuments.ItemTsv![ScreenCases.SuitSword]!.sale));
            SellTipView.Instance.Dismiss(true);
            Shoot(world, backend, "iteminfo.png", () => ItemInfoView.Instance.Show(false, herb));
            ItemInfoView.Instance.Dismiss(true);
            Shoot(world, backend, "equipinfo.png", () => EquipInfoView.Instance.Show(false, sword, 0));
            EquipInfoView.Instance.Dismiss(true);
            Shoot(world, backend, "equipinfo-lobby.png", () => EquipInfoView.Instance.Show(false, sword, 1));
            EquipInfoView.Instance.Dismiss(true);
            Shoot(world, backend, "composite.png", () => CompositeInfoView.Instance.Show(false, recipe));
            CompositeInfoView.Instance.Dismiss(true);
            BagView.Instance.Dismiss(true);
            Shoot(world, backend, "strengthen.png", () => IntensifyView.Instance.Show(false, sword.uuid, 0));
            IntensifyView.Instance.Dismiss(true);
            Shoot(world, backend, "forge.png", () => IntensifyView.Instance.Show(false, sword.uuid, 1));
            // Changes the layout of the screen still open from the line above, so nothing is
            // dismissed in between.
            Shoot(world, backend, "slots.png", () => IntensifyView.Instance.ChangeShowLayout());
        }
    }

    private void Shoot(LobbyWorld world, RaylibBackend backend, string name, Action open)
    {
        open();
        var path = _shots.Shoot(world, backend, name);

        // The panel's jade and gold fill the middle of the window, over the lobby dimmed by the mask.
        var image = Raylib.LoadImage(path);
        try
        {
            // Channel sums run from 0 to 765. The middle must exceed 30, so (10, 10, 10) still
            // counts as black; the corner, 4 pixels in from the bottom left, must stay under 360,
            // an average below 120 a channel.
            var middle = Raylib.GetImageColor(image, backend.ScreenWidth / 2, backend.ScreenHeight / 2);
            var corner = Raylib.GetImageColor(image, 4, backend.ScreenHeight - 4);
            Assert.True(middle.R + middle.G + middle.B > 30, name + ": the middle is black");
            Assert.True(corner.R + corner.G + corner.B < 3 * 120, name + ": the lobby beneath is not dimmed");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
