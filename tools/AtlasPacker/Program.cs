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
            Console.Error.WriteLine("Usage: AtlasPacker <repository folder>   (writes Assets/Art/02Atlas/Res/Comm.png and Comm.spriteatlas)");
            return 2;
        }

        var folder = Path.Combine(args[0], "Assets", "Art", "02Atlas", "Res");
        Write(folder, "Comm", CommIcons.All());
        return 0;
    }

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
