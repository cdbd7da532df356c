using GameTests.UI;
using Platform.Render.UI;
using Platform.UI;
using XianTu.Screens;

namespace GameTests.Screens;

/// <summary>The lobby's layout and its moving art on their own: no host, no documents.</summary>
[Collection("Global")]
public class LobbyLookTests
{
    private static readonly string LayoutFile = Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "01UI", "Lobby", "LobbyView.layout");

    [Fact]
    public void The_layout_names_every_control_the_wrap_holds_and_the_areas_the_guide_hides()
    {
        using var ui = new UiWorld();
        var lobby = Load(ui);
        var wrap = lobby.GetComponent<UILobbyWrap>()!;

        var unbound = typeof(UILobbyWrap).GetFields().Where(f => f.DeclaringType == typeof(UILobbyWrap) && !f.IsStatic && !f.IsInitOnly && f.Name != "baseAdapter" && f.Name != "tipLayer" && f.GetValue(wrap) == null).Select(f => f.Name);
        Assert.Empty(unbound);
        Assert.Equal(6, wrap.equipList.Count);
        Assert.Equal([1, 2, 3, 4, 5, 6], wrap.equipList.Select(e => e.idx));
        Assert.All(wrap.equipList, e => Assert.NotNull(e.unLockTxt));
        Assert.NotNull(wrap.baseAdapter);
        Assert.Equal("TipLayer", wrap.tipLayer!.Name);
        Assert.All(new[] { "RightArea", "LeftArea", "FuncArea", "ItemTemplate1" }, n => Assert.NotNull(lobby.FindDeep(n)));
        Assert.False(lobby.FindDeep("btnBag")!.IsDescendantOf(lobby.FindDeep("FuncArea")!), "the tutorial taps the bag while the function entries are hidden");
    }

    [Fact]
    public void The_painted_lobby_draws_and_its_moving_art_allocates_nothing_per_frame()
    {
        using var ui = new UiWorld();
        var lobby = Load(ui);
        lobby.FindDeep("uIEffDujie")!.SetActive(true);
        lobby.FindDeep("uIEffTuPo")!.SetActive(true);
        var mist = lobby.FindDeep("MistFar")!;
        var x = mist.LocalPosition.X;
        ui.Frames(30);
        Assert.True(mist.LocalPosition.X < x, "the mist drifts");
        Assert.NotNull(lobby.FindDeep("Background")!.GetComponent<Image>()!.Sprite);

        var before = GC.GetAllocatedBytesForCurrentThread();
        ui.Frames(40);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // The text component registers itself with the localisation manager, which the layout names.
    private static Platform.Scene.SceneObject Load(UiWorld ui)
    {
        _ = XianTu.Framework.XI18nMgr.Instance;
        return LayoutLoader.Load(LayoutFile)!.Instantiate(ui.Engine, ui.Root.GetTransform(XianTu.UI.UILayer.MAIN).Owner);
    }

    [Theory]
    [InlineData(LobbyArt.Mountains)]
    [InlineData(LobbyArt.Mist)]
    [InlineData(LobbyArt.Figure)]
    [InlineData(LobbyArt.Glow)]
    [InlineData(LobbyArt.Beam)]
    [InlineData(LobbyArt.Bolt)]
    [InlineData(LobbyArt.Spark)]
    [InlineData(LobbyArt.Arrow)]
    public void Every_picture_is_painted_once_with_something_to_see(string name)
    {
        var sprite = LobbyArt.Get(name)!;
        Assert.Same(sprite, LobbyArt.Get(name));
        var pixels = sprite.Texture.Pixels!;
        var seen = 0;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            seen += pixels[i] > 16 ? 1 : 0;
        }

        Assert.InRange(seen, pixels.Length / 4 / 50, pixels.Length / 4);
        Assert.Null(LobbyArt.Get("NoSuchPicture"));
    }
}
