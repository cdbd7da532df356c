using Platform.Log;

namespace Platform.Text;

/// <summary>
/// The faces texts name (the game registers them, "sans" being the usual default). Collect the code points of every
/// known text at start-up with <see cref="Collect(string)"/> so the atlases are built once; texts seen
/// later add what they lack.
/// </summary>
public sealed class FontLibrary
{
    public const string Sans = "sans";

    private readonly Dictionary<string, FontFace> _faces = new(StringComparer.OrdinalIgnoreCase);

    public string DefaultFace { get; set; } = Sans;

    public IEnumerable<FontFace> Faces => _faces.Values;

    public FontFace Register(string name, string? path)
    {
        if (path != null && !File.Exists(path))
        {
            EngineLog.Error($"Font '{name}' not found at '{path}'; its texts lay out but are not drawn.");
            path = null;
        }

        var face = new FontFace(name, path);
        _faces[name] = face;
        return face;
    }

    /// <summary>The named face, or the default one for an unknown or empty name.</summary>
    public FontFace Get(string? name)
    {
        if (!string.IsNullOrEmpty(name) && _faces.TryGetValue(name, out var face))
        {
            return face;
        }

        if (_faces.TryGetValue(DefaultFace, out face))
        {
            return face;
        }

        face = new FontFace(DefaultFace, null);
        _faces[DefaultFace] = face;
        return face;
    }

    /// <summary>Adds a text's code points to every face.</summary>
    public void Collect(string text)
    {
        foreach (var face in _faces.Values)
        {
            face.Collect(text);
        }
    }

    public void Collect(IEnumerable<string> texts)
    {
        foreach (var text in texts)
        {
            Collect(text);
        }
    }
}
