using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Log;

namespace Platform.Render;

/// <summary>
/// The window's position and size (as it was before being maximised or made fullscreen) and whether it
/// was maximised or fullscreen, kept in a small file so the next run opens the way this one closed.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Maximized = false, bool Fullscreen = false)
{
    public const string FileName = "window.json";

    private const int MaxSide = 16384;

    [JsonIgnore]
    public bool IsSane =>
        Width >= RenderDefaults.MinWidth && Height >= RenderDefaults.MinHeight && Width <= MaxSide && Height <= MaxSide
        && Math.Abs((long)X) <= MaxSide * 4 && Math.Abs((long)Y) <= MaxSide * 4;

    /// <summary>The kept placement, or null when there is none or it is unreadable (then a warning says so).</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var placement = JsonSerializer.Deserialize(File.ReadAllText(path), WindowPlacementJson.Default.WindowPlacement);
            if (placement is { IsSane: true })
            {
                return placement;
            }

            EngineLog.Warning("window placement " + path + " is out of range; the window opens at its default size");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Warning("window placement " + path + " is unreadable (" + e.Message + "); the window opens at its default size");
        }

        return null;
    }

    /// <summary>Writes beside the old file and swaps it in, so a crash mid-write leaves the old one.</summary>
    public void Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(dir);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("cannot keep the window placement in " + path + ": " + e.Message);
        }
    }

    /// <summary>True when the window's top edge (where it is dragged) lies on one of the screens, wide enough to grab.</summary>
    public bool IsOnScreen(IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        const int grip = 48;
        foreach (var m in monitors)
        {
            var overlapX = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            if (overlapX >= grip && Y >= m.Y && Y <= m.Y + m.Height - grip)
            {
                return true;
            }
        }

        return false;
    }
}

// Generated: read before the window opens, where a reflection reader's first use would cost tens of milliseconds.
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
