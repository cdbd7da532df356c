using Platform.Device;
using Platform.Render;
using Platform.Text;

namespace Platform;

/// <summary>
/// What the platform needs to know of the game it runs: the window's title, the name of its folder in
/// the user's data directory, its font faces and the colour behind everything. The game hands these in;
/// the platform names no game of its own.
/// </summary>
public sealed record PlatformOptions
{
    public required string Title { get; init; }

    /// <summary>The folder under the user's data directory that holds saves and downloads.</summary>
    public required string DataFolderName { get; init; }

    /// <summary>Font files by the face names layouts use, relative to the binary's folder; the first face is the default.</summary>
    public required IReadOnlyList<(string Face, string File)> Fonts { get; init; }

    public RgbaColor ClearColor { get; init; } = new(0, 0, 0);

    /// <summary>The per-user data folder of this game.</summary>
    public string DefaultDataPath() => DeviceServices.DefaultDataPath(DataFolderName);

    public FontLibrary CreateFonts()
    {
        var library = new FontLibrary();
        foreach (var (face, file) in Fonts)
        {
            library.Register(face, Path.Combine(AppContext.BaseDirectory, file));
        }

        if (Fonts.Count > 0)
        {
            library.DefaultFace = Fonts[0].Face;
        }

        return library;
    }
}
