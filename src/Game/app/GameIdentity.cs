using System.Reflection;
using Platform;
using Platform.Render;

namespace XianTu.App;

/// <summary>Who this game is to the platform: its window title, data folder, fonts and background.</summary>
public static class GameIdentity
{
    /// <summary>The ink of the night sky behind everything.</summary>
    public static readonly RgbaColor Ink = new(0x0F, 0x12, 0x22);

    /// <summary>The game's version, from the project (&lt;Version&gt; in Game.csproj): <c>--version</c> and the settings show it.</summary>
    public static readonly string Version =
        typeof(GameIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static readonly PlatformOptions Platform = new()
    {
        Title = "仙途 · The Immortal Path",
        DataFolderName = "XianTu",
        Fonts =
        [
            ("sans", Path.Combine("Assets", "Art", "Fonts", "NotoSansSC-Regular.otf")),
            ("kai", Path.Combine("Assets", "Art", "Fonts", "XianTuKai-Regular.ttf")),
        ],
        ClearColor = Ink,
    };
}
