/*
 * Checks XAtlasManager with the Comm atlas from the build output, which CopyShippedAtlas puts into
 * a GameContent before the store opens. An atlas is a JSON list of rects plus a page picture; the
 * manager loads both and then hands out sprites by atlas and name. The tests cover the sprites the
 * R.Atlas names refer to, lookups before and after loading, retry after a failed load, and the
 * resolver that layouts use. Each test makes its own manager, so no loaded atlas carries over
 * through it.
 */
using Platform;
using Platform.Render.UI;
using Platform.UI;
using XianTu.App;
using XianTu.Assets;
using XianTu.Util;

namespace GameTests.Assets;

public class XAtlasManagerTests
{
    private readonly RunContext _run = RunContext.Begin();

    private const string Rects = "Assets/Art/02Atlas/Res/Comm.spriteatlas";
    private const string Page = "Assets/Art/02Atlas/Res/Comm.png";
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "02Atlas", "Res");

    /// <summary>
    /// One row per sprite name: 11 fixed names, 6 equipment slots, 7 qualities and 3 monster types
    /// make 27 cases. A new name in R.Atlas is tested only once it is added here.
    /// </summary>
    public static TheoryData<string> CommSprites => new(
        new[] { R.Atlas.LingShi, R.Atlas.TiLi, R.Atlas.XiuWei, R.Atlas.DaoYun, R.Atlas.FuncBag, R.Atlas.FuncTendo, R.Atlas.FuncStrengthen,
                R.Atlas.FuncForge, R.Atlas.FuncMap, R.Atlas.HeadFrame, R.Atlas.Star }
            .Concat(Enumerable.Range(1, 6).Select(R.Atlas.EquipSlot))
            .Concat(Enumerable.Range(1, 7).Select(R.Atlas.Quality))
            .Concat(Enumerable.Range(1, 3).Select(R.Atlas.MonsterType)));

    [Theory]
    [MemberData(nameof(CommSprites))]
    public void TheShippedCommAtlasHoldsEveryNamedSpriteWithPixels(string name)
    {
        using var content = new GameContent(CopyShippedAtlas);
        content.Open(AssetLoadType.Local);
        var atlases = new XAtlasManager();

        atlases.Preload([R.Atlas.Comm]);

        var sprite = atlases.GetSprite(R.Atlas.Comm, name);
        Assert.NotNull(sprite);
        Assert.Equal(128, sprite.Size.X);
        // A rect over an empty part of the page would still give a sprite, so the pixels are
        // counted too. On a 128 by 128 sprite, 1000 is about 6% of the area.
        Assert.True(Opaque(sprite) > 1000, name + " is nearly empty");
    }

    [Fact]
    public void SpritesComeOnlyFromAtlasesThatWereLoaded()
    {
        using var content = new GameContent(CopyShippedAtlas);
        content.Open(AssetLoadType.Local);
        var atlases = new XAtlasManager();

        // Lookups do not load: both return null until RequestAtlas has run.
        Assert.Null(atlases.GetSprite(R.Atlas.Comm, R.Atlas.LingShi));
        Assert.Null(atlases.GetAtlas(R.Atlas.Comm));

        SpriteAtlas? heard = null;
        atlases.RequestAtlas(R.Atlas.Comm, a => heard = a);
        Assert.Same(heard, atlases.GetAtlas(R.Atlas.Comm));
        Assert.Same(heard, atlases.LoadAtlasByLanguage(R.Atlas.Comm));
        Assert.Null(atlases.GetSprite(R.Atlas.Comm, "NoSuchSprite"));
        Assert.Null(atlases.GetSprite(string.Empty, R.Atlas.LingShi));

        var image = new Image();
        // An unknown name leaves the image without a sprite and does not throw.
        atlases.SetSprite(image, R.Atlas.Comm, "NoSuchSprite");
        Assert.Null(image.Sprite);
        atlases.SetSprite(image, R.Atlas.Comm, R.Atlas.Star);
        Assert.Equal(R.Atlas.Star, image.Sprite!.Name);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"texture\":\"Comm.png\",\"sprites\":[{\"name\":\"a\",\"x\":1000,\"y\":0,\"w\":128,\"h\":128}]}")]
    [InlineData("{\"texture\":\"Missing.png\",\"sprites\":[]}")]
    [InlineData("{\"texture\":\"../Comm.png\",\"sprites\":[]}")]
    [InlineData("{\"texture\":\"Broken.png\",\"sprites\":[]}")]
    public void AnAtlasThatDoesNotLoadIsNotKeptAndIsTriedAgain(string rectList)
    {
        using var content = new GameContent(c =>
        {
            CopyShippedAtlas(c);
            // Must follow the copy, which would otherwise overwrite the faulty list with the good
            // one. The page stays valid, so the list alone decides the failure.
            c.WriteText(Rects, rectList);
        });
        content.Open(AssetLoadType.Development);
        var atlases = new XAtlasManager();
        var heard = 0;

        atlases.RequestAtlas(R.Atlas.Comm, _ => heard++);
        Assert.Equal(0, heard);
        Assert.Null(atlases.GetAtlas(R.Atlas.Comm));

        // The good list replaces the bad one while the store is open. The second request succeeds
        // only if the first failure was not remembered.
        content.WriteBytes(Rects, File.ReadAllBytes(Path.Combine(Shipped, "Comm.spriteatlas")));
        atlases.RequestAtlas(R.Atlas.Comm, _ => heard++);
        Assert.Equal(1, heard);
        Assert.NotNull(atlases.GetSprite(R.Atlas.Comm, R.Atlas.HeadFrame));
    }

    [Fact]
    public void LayoutsFindSpritesByAtlasAndName()
    {
        using var content = new GameContent(CopyShippedAtlas);
        content.Open(AssetLoadType.Local);
        var atlases = new XAtlasManager();
        atlases.Initilize();

        var resolve = UIContext.Of(content.Sdk.Engine).SpriteResolver!;

        // The text before the slash names the atlas and the text after it the sprite. An empty
        // sprite name, no slash or an unknown atlas each give null.
        Assert.Equal(R.Atlas.FuncMap, resolve("Comm/FuncMap")?.Name);
        Assert.Null(resolve("Comm/"));
        Assert.Null(resolve("FuncMap"));
        Assert.Null(resolve("Nothing/FuncMap"));
    }

    private static void CopyShippedAtlas(GameContent c)
    {
        c.WriteBytes(Page, File.ReadAllBytes(Path.Combine(Shipped, "Comm.png")));
        c.WriteBytes(Rects, File.ReadAllBytes(Path.Combine(Shipped, "Comm.spriteatlas")));
        // The file exists but does not decode, which the "Broken.png" case needs to differ from
        // the "Missing.png" one.
        c.WriteText("Assets/Art/02Atlas/Res/Broken.png", "not a picture");
    }

    private static int Opaque(Sprite sprite)
    {
        var texture = sprite.Texture;
        var count = 0;
        for (var y = (int)sprite.Pixels.Y; y < sprite.Pixels.YMax; y++)
        {
            for (var x = (int)sprite.Pixels.X; x < sprite.Pixels.XMax; x++)
            {
                // Pixels are rows of four bytes with alpha last. At width 256, x 2 and y 1 the
                // index is (256 + 2) * 4 + 3 = 1035. Alpha must exceed 128 to count, so faint
                // edges do not.
                count += texture.Pixels![(((y * texture.Width) + x) * 4) + 3] > 128 ? 1 : 0;
            }
        }

        return count;
    }
}
