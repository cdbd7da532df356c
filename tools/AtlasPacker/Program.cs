namespace XianTu.AtlasPacker;

/// <summary>
/// Draws the game's sprites and packs them into atlases: a page (PNG) and its rect list
/// (.spriteatlas) per atlas, written to Assets/Art/02Atlas/Res of the given repository folder.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("Usage: AtlasPacker <repository folder>   (writes Assets/Art/02Atlas/Res/{Comm,Item,Lobby,Login}.png and .spriteatlas, and packaging/XianTu.{png,ico,icns})");
            return 2;
        }

        var folder = Path.Combine(args[0], "Assets", "Art", "02Atlas", "Res");
        foreach (var (name, sprites) in Atlases(args[0]))
        {
            Write(folder, name, sprites());
        }

        // The desktop icon lives with the packaging files, not in a bundle: the game never loads it.
        var packaging = Path.Combine(args[0], "packaging");
        Directory.CreateDirectory(packaging);
        foreach (var (name, bytes) in AppIcon.Files())
        {
            File.WriteAllBytes(Path.Combine(packaging, name), bytes);
            Console.WriteLine($"{name}: {bytes.Length} bytes");
        }

        return 0;
    }

    /// <summary>Every atlas the tool draws, by name; the item atlas reads the built tables of <paramref name="repo"/>.</summary>
    public static IReadOnlyList<(string Name, Func<IReadOnlyList<(string Name, Raster Picture)>> Sprites)> Atlases(string repo) =>
    [
        ("Comm", CommIcons.All),
        (ItemAtlas.Atlas, () => ItemAtlas.All(repo)),
        (LobbyPictures.Atlas, LobbyPictures.All),
        (LoginPictures.Atlas, LoginPictures.All),
    ];

    /// <summary>Writes name.png and name.spriteatlas into <paramref name="folder"/>.</summary>
    public static AtlasPage Write(string folder, string name, IReadOnlyList<(string Name, Raster Picture)> sprites)
    {
        var atlas = AtlasPage.Pack(sprites);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), PngWriter.Encode(atlas.Page.Width, atlas.Page.Height, atlas.Page.ToRgba8()));
        File.WriteAllText(Path.Combine(folder, name + ".spriteatlas"), atlas.RectList(name + ".png"));
        Console.WriteLine($"{name}: {atlas.Sprites.Count} sprites on {atlas.Page.Width} x {atlas.Page.Height}");
        return atlas;
    }
}
