using System.Text.Json;
using Platform.Render.UI;

namespace Platform.UI;

/// <summary>
/// Named sprites on one texture page. Stored as a rect list (JSON: "texture", the page's file name beside
/// the list, and "sprites" of name, x, y, w, h in the page's pixels from its top left).
/// </summary>
public sealed partial class SpriteAtlas : IDisposable
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Action? _release;

    public SpriteAtlas(string name, UITexture texture, IEnumerable<(string Name, Rect Pixels)> rects, Action? release = null)
    {
        Name = name;
        Texture = texture;
        _release = release;
        foreach (var (spriteName, pixels) in rects)
        {
            _sprites[spriteName] = new Sprite(spriteName, texture, pixels);
        }
    }

    public string Name { get; }

    public UITexture Texture { get; }

    public int Count => _sprites.Count;

    public Sprite? GetSprite(string? name) => name != null && _sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// Reads a rect list; <paramref name="loadPage"/> gives the page texture for the project path it names
    /// and what gives it back. Null when the list is not valid or the page is missing or too small.
    /// </summary>
    public static SpriteAtlas? Parse(string path, byte[] json, Func<string, (UITexture? Texture, Action Release)> loadPage)
    {
        AtlasFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, AtlasJson.Default.AtlasFile);
        }
        catch (JsonException)
        {
            return null;
        }

        if (file?.Texture is not { Length: > 0 } pageName || file.Sprites == null || pageName.Contains('/') || pageName.Contains(".."))
        {
            return null;
        }

        var folder = path[..(path.LastIndexOf('/') + 1)];
        var (texture, release) = loadPage(folder + pageName);
        if (texture == null)
        {
            release();
            return null;
        }

        var rects = new List<(string, Rect)>();
        foreach (var s in file.Sprites)
        {
            if (string.IsNullOrEmpty(s.Name) || s.X < 0 || s.Y < 0 || s.W <= 0 || s.H <= 0 || s.X + s.W > texture.Width || s.Y + s.H > texture.Height)
            {
                release();
                return null;
            }

            rects.Add((s.Name, new Rect(s.X, s.Y, s.W, s.H)));
        }

        return new SpriteAtlas(Path.GetFileNameWithoutExtension(path), texture, rects, release);
    }

    public void Dispose() => _release?.Invoke();

    // Generated: every atlas is read on the way to the first screen.
    [System.Text.Json.Serialization.JsonSerializable(typeof(AtlasFile))]
    private sealed partial class AtlasJson : System.Text.Json.Serialization.JsonSerializerContext;

    private sealed class AtlasFile
    {
        [System.Text.Json.Serialization.JsonPropertyName("texture")]
        public string? Texture { get; set; }

        [System.Text.Json.Serialization.JsonPropertyName("sprites")]
        public List<AtlasRect>? Sprites { get; set; }
    }

    private sealed class AtlasRect
    {
        [System.Text.Json.Serialization.JsonPropertyName("name")]
        public string? Name { get; set; }

        [System.Text.Json.Serialization.JsonPropertyName("x")]
        public int X { get; set; }

        [System.Text.Json.Serialization.JsonPropertyName("y")]
        public int Y { get; set; }

        [System.Text.Json.Serialization.JsonPropertyName("w")]
        public int W { get; set; }

        [System.Text.Json.Serialization.JsonPropertyName("h")]
        public int H { get; set; }
    }
}
