using System.Text.Json;
using System.Text.Json.Serialization;

namespace XianTu.AtlasPacker;

/// <summary>Sprites packed in rows onto one page, and the rect list that names where each one is.</summary>
public sealed class AtlasPage
{
    public const int PageWidth = 1024;
    public const int Padding = 2;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private AtlasPage(Raster page, List<PlacedSprite> sprites)
    {
        Page = page;
        Sprites = sprites;
    }

    public Raster Page { get; }

    public List<PlacedSprite> Sprites { get; }

    /// <summary>
    /// Packs in the given order, tallest rows first, so the same sprites always land in the same place.
    /// Names given the same picture share its one rectangle (items that look alike cost no more page).
    /// </summary>
    public static AtlasPage Pack(IReadOnlyList<(string Name, Raster Picture)> sprites)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var placed = new List<PlacedSprite>();
        var drawn = new Dictionary<Raster, PlacedSprite>(ReferenceEqualityComparer.Instance);
        int x = Padding, y = Padding, rowHeight = 0;
        foreach (var (name, picture) in sprites.OrderByDescending(s => s.Picture.Height))
        {
            if (!names.Add(name))
            {
                throw new ArgumentException("two sprites are named " + name);
            }

            if (drawn.TryGetValue(picture, out var same))
            {
                placed.Add(same with { Name = name });
                continue;
            }

            if (picture.Width + (2 * Padding) > PageWidth)
            {
                throw new ArgumentException(name + " is wider than a page");
            }

            if (x + picture.Width + Padding > PageWidth)
            {
                x = Padding;
                y += rowHeight + Padding;
                rowHeight = 0;
            }

            drawn[picture] = new PlacedSprite(name, x, y, picture.Width, picture.Height);
            placed.Add(drawn[picture]);
            x += picture.Width + Padding;
            rowHeight = Math.Max(rowHeight, picture.Height);
        }

        var height = (y + rowHeight + Padding + 3) / 4 * 4;
        var page = new Raster(PageWidth, height);
        foreach (var (picture, s) in drawn)
        {
            // Half the gap each side, so neighbours' repeated edges never meet.
            picture.CopyTo(page, s.X, s.Y, Padding / 2);
        }

        return new AtlasPage(page, placed);
    }

    /// <summary>The rect list: the page's file name and every sprite's rectangle.</summary>
    public string RectList(string pageFile) =>
        JsonSerializer.Serialize(new RectFile(pageFile, Sprites), Json) + "\n";

    public sealed record PlacedSprite(
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("x")] int X,
        [property: JsonPropertyName("y")] int Y,
        [property: JsonPropertyName("w")] int W,
        [property: JsonPropertyName("h")] int H);

    private sealed record RectFile(
        [property: JsonPropertyName("texture")] string Texture,
        [property: JsonPropertyName("sprites")] List<PlacedSprite> Sprites);
}
