using System.IO.Compression;
using Platform.Device;
using Platform.Render;
using XianTu.Util;
using XTsv;

namespace XianTu.App;

/// <summary>
/// A start that finds another copy running on its data folder: says so on the console and, with a
/// display, in a small window, then exits without having opened a store. The text comes from the
/// shipped localisation table, read straight from its bundle since no screen is loaded yet.
/// </summary>
public static class SecondCopy
{
    public const int ExitCode = 5;

    private const string Fallback = "Another copy of the game is already running on this data folder; this one exits without touching your progress.";

    public static int Refuse(LaunchOptions options, string problem)
    {
        Console.Error.WriteLine("XianTu: " + problem + "; this copy exits without touching it.");
        if (!options.Headless)
        {
            var font = Path.Combine(AppContext.BaseDirectory, GameIdentity.Platform.Fonts[0].File);
            MessageWindow.Show(GameIdentity.Platform.Title, Text(R.I18n.LingYiGeYouXiZhengZaiYunXing), font, options.Frames, options.ScreenshotPath);
        }

        return ExitCode;
    }

    /// <summary>The key's text in the device's language from the shipped table; English words when the table cannot be read.</summary>
    public static string Text(string key) => Text(key, Fallback);

    /// <summary>As <see cref="Text(string)"/> with the English words to use when the table cannot be read.</summary>
    public static string Text(string key, string fallback)
    {
        try
        {
            using var zip = ZipFile.OpenRead(Path.Combine(AppContext.BaseDirectory, "Bundles", "10config.bundle"));
            var entry = zip.GetEntry("Assets/Art/10Config/Table/I18n.bytes");
            if (entry == null)
            {
                return fallback;
            }

            using var stream = entry.Open();
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            var row = I18nTable.UnPack(bytes.ToArray()).GetValueOrDefault(key);
            var text = DeviceServices.SystemLanguage == "zh" ? row?.ChineseSimplified : row?.English;
            return string.IsNullOrEmpty(text) ? fallback : text;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return fallback;
        }
    }
}
