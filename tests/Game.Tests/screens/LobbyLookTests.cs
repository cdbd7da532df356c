/*
 * Instantiates the lobby layout in a bare UiWorld and checks its bindings and its per-frame cost.
 * Load readies the localisation manager, points the sprite resolver at CommittedSprite and builds
 * the layout under the main layer. CommittedSprite then answers picture names from the atlas files
 * beside the test binaries. One test looks for wrap fields left null, the other runs frames and
 * measures movement and memory.
 */
using GameTests.UI;
using Platform;
using Platform.Render.UI;
using Platform.UI;
using XianTu.Screens;

namespace GameTests.Screens;

/// <summary>The lobby's layout and its moving art on their own: no host, no documents.</summary>
public class LobbyLookTests
{
    private readonly RunContext _run = RunContext.Begin();

    private static readonly string AtlasFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "02Atlas", "Res");
    private static readonly string LayoutFile = Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "01UI", "Lobby", "LobbyView.layout");

    [Fact]
    public void The_layout_names_every_control_the_wrap_holds_and_the_areas_the_guide_hides()
    {
        using var ui = new UiWorld();
        var lobby = Load(ui);
        var wrap = lobby.GetComponent<UILobbyWrap>()!;

        // Reflection picks the public, writable instance fields the wrap itself declares and keeps
        // the names of those still null, so a field added later is covered without a change here.
        // The two names left out are checked on their own below.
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
        // Both effects are switched on by hand so that their animation is part of the measured
        // frames.
        lobby.FindDeep("uIEffDujie")!.SetActive(true);
        lobby.FindDeep("uIEffTuPo")!.SetActive(true);
        var mist = lobby.FindDeep("MistFar")!;
        var x = mist.LocalPosition.X;
        // These frames also serve as warm-up: one-time costs such as compiling methods and filling
        // caches fall before the memory count starts.
        ui.Frames(30);
        Assert.True(mist.LocalPosition.X < x, "the mist drifts");
        Assert.NotNull(lobby.FindDeep("Background")!.GetComponent<Image>()!.Sprite);

        // The counter covers the current thread alone, and nothing but the frames may stand
        // between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ui.Frames(40);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // The text component registers itself with the localisation manager, which the layout names; the
    // pictures come from the committed atlases, as the atlas manager would give them.
    private static Platform.Scene.SceneObject Load(UiWorld ui)
    {
        _ = XianTu.Framework.XI18nMgr.Instance;
        UIContext.Of(ui.Engine).SpriteResolver = CommittedSprite;
        return LayoutLoader.Load(LayoutFile)!.Instantiate(ui.Engine, ui.Root.GetTransform(XianTu.UI.UILayer.MAIN).Owner);
    }

    private static Sprite? CommittedSprite(string name)
    {
        // The last slash parts atlas from sprite: "A/B/c" gives the file A/B.spriteatlas and the
        // sprite c. A name without a slash gives -1, which Math.Max turns into an empty range
        // instead of an exception, and the check below returns null.
        var cut = name.LastIndexOf('/');
        var file = Path.Combine(AtlasFolder, name[..Math.Max(cut, 0)] + ".spriteatlas");
        if (cut <= 0 || !File.Exists(file))
        {
            return null;
        }

        var atlas = SpriteAtlas.Parse(file, File.ReadAllBytes(file), page => (PngImage.Decode(File.ReadAllBytes(Path.Combine(AtlasFolder, page))), static () => { }));
        return atlas?.GetSprite(name[(cut + 1)..]);
    }
}
