using System.Globalization;
using Platform.Assets;
using Platform.Render;
using XianTu.Util;

namespace XianTu.App;

/// <summary>
/// A start whose shipped bundles do not match their manifest (a damaged or half-copied install): the
/// screens would never load, so instead of an empty window the player is told which file to blame, on
/// the console and, with a display, in a small window; the stores are never opened.
/// </summary>
public static class DamagedInstall
{
    public const int ExitCode = 7;

    private const string Fallback = "The game's file {0} is damaged or missing; please reinstall the game. Your progress has not been touched.";

    /// <summary>The files to name ("Bundles/01ui.bundle, …"), or null when every shipped bundle is whole.</summary>
    public static string? DamagedFiles(string bundleFolder)
    {
        var damaged = BundleManifest.DamagedBundles(bundleFolder);
        return damaged.Count == 0 ? null : string.Join(", ", damaged.Select(name => "Bundles/" + name));
    }

    public static int? Refuse(LaunchOptions options)
    {
        if (DamagedFiles(Path.Combine(AppContext.BaseDirectory, "Bundles")) is not { } files)
        {
            return null;
        }

        Console.Error.WriteLine("XianTu: the game's file " + files + " is damaged or missing (its hash or length differs from Bundles/manifest.json); reinstall the game");
        if (!options.Headless)
        {
            var text = string.Format(CultureInfo.InvariantCulture, SecondCopy.Text(R.I18n.YouXiWenJianSunHuaiFormat, Fallback), files);
            var font = Path.Combine(AppContext.BaseDirectory, GameIdentity.Platform.Fonts[0].File);
            MessageWindow.Show(GameIdentity.Platform.Title, text, font, options.Frames, options.ScreenshotPath);
        }

        return ExitCode;
    }
}
