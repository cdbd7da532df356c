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

    // Faces whose own file failed; they serve another face's glyphs.
    private readonly HashSet<string> _standIns = new(StringComparer.OrdinalIgnoreCase);

    public string DefaultFace { get; set; } = Sans;

    public IEnumerable<FontFace> Faces => _faces.Values;

    /// <summary>
    /// Registers a face from its file. A file that is missing or fails its check (see
    /// <see cref="FontFileCheck"/>) is replaced by another registered face that loaded, also one
    /// registered later; with none, its texts are drawn with the window's built-in font (Latin letters; a box
    /// for any other character). Each case is logged as an error.
    /// </summary>
    public FontFace Register(string name, string? path)
    {
        var wanted = path != null;
        if (path != null && !File.Exists(path))
        {
            EngineLog.Error($"Font '{name}' not found at '{path}'.");
            path = null;
        }

        var face = new FontFace(name, path);
        if (wanted && face.Data == null)
        {
            _standIns.Add(name);
            var other = _faces.Values.FirstOrDefault(f => f.Data != null);
            _faces[name] = other ?? face;
            EngineLog.Error(other != null
                ? $"Font '{name}': its texts use the face '{other.Name}' instead."
                : $"Font '{name}': no other face has loaded yet; one registered later takes its texts, else the built-in font draws them (Latin letters only).");
            return _faces[name];
        }

        _faces[name] = face;
        if (face.Data != null)
        {
            foreach (var standIn in _standIns.Where(n => _faces[n].Data == null).ToList())
            {
                _faces[standIn] = face;
                EngineLog.Error($"Font '{standIn}': its texts use the face '{name}' instead.");
            }
        }

        LinkFallbacks();
        return face;
    }

    // Every other face borrows the sans face's glyphs for characters it lacks, whichever was registered first.
    private void LinkFallbacks()
    {
        if (!_faces.TryGetValue(Sans, out var sans) || sans.Data == null)
        {
            return;
        }

        foreach (var face in _faces.Values)
        {
            if (face != sans && face.Data != null)
            {
                face.Fallback = sans;
            }
        }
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
