using System.Numerics;
using Platform;
using Platform.Render;
using Platform.Testing;
using Platform.UI;
using XianTu.Screens;

namespace GameTests.Screens;

/// <summary>
/// A window wider than tall shows the lobby in its wide arrangement (LobbyView.wide.variant): everything
/// inside the window, every control big enough to hit and every text big enough to read; a tall
/// window again gets the layout as authored.
/// </summary>
public class WideArrangementTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    public void In_a_landscape_window_every_lobby_control_is_at_least_24_px_and_every_text_at_least_12_px(int width, int height)
    {
        using var world = new LobbyWorld(new HeadlessBackend(width, height));
        world.Tick(4);

        Assert.True(world.Wrap.Owner.GetComponentInParent<Canvas>()!.IsWide);
        var faults = new List<string>();
        foreach (var item in world.Driver.Texts())
        {
            var p = item.Pixels;
            if (p.X < -0.5f || p.Y < -0.5f || p.XMax > width + 0.5f || p.YMax > height + 0.5f)
            {
                faults.Add($"{item.Path} outside the window at {p}");
            }

            if (item.Kind == ShownItem.ControlKind && (p.Width < 24 || p.Height < 24))
            {
                faults.Add($"{item.Path} is {p.Width:0}×{p.Height:0} px");
            }

            if (item.Kind != ShownItem.ControlKind && item.Node.GetComponent<Label>() is { } label)
            {
                var px = label.ShownFontSize * MathF.Abs(RectTransform.Of(item.Node).ScreenMatrix.M22);
                if (px < 12f)
                {
                    faults.Add($"{item.Path} \"{item.Text}\" at {px:0.0} px");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Going_back_to_a_tall_window_puts_back_the_layout_as_authored()
    {
        var backend = new HeadlessBackend(540, 960);
        using var world = new LobbyWorld(backend);
        world.Tick(2);
        var combat = RectTransform.Of(world.Wrap.btnCombat.Owner);
        var tall = (combat.AnchoredPosition, combat.SizeDelta, world.Wrap.txtDescribe.FontSize);

        backend.Resize(800, 600);
        world.Tick(2);
        Assert.NotEqual(tall.AnchoredPosition, combat.AnchoredPosition);
        Assert.NotEqual(tall.FontSize, world.Wrap.txtDescribe.FontSize);

        backend.Resize(540, 960);
        world.Tick(2);
        Assert.False(world.Wrap.Owner.GetComponentInParent<Canvas>()!.IsWide);
        Assert.Equal(tall, (combat.AnchoredPosition, combat.SizeDelta, world.Wrap.txtDescribe.FontSize));
    }
}
