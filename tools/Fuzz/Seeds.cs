using System.Text.Json;
using Platform.Save;
using XianTu.App;

namespace XianTu.Fuzz;

/// <summary>The starting inputs of each campaign: the shipped files, and the contents of a real save.</summary>
public static class Seeds
{
    private static readonly string Base = AppContext.BaseDirectory;

    public static string TableFile(string name) => Path.Combine(Base, "Assets", "Art", "10Config", "Table", name + ".bytes");

    /// <summary>Each target's seeds by name.</summary>
    public static IReadOnlyList<(string Name, byte[] Bytes)> For(string target, string? saveFile = null) => target switch
    {
        "table" => Tables(),
        "save" => Save(saveFile),
        "layout" => Files(Path.Combine(Base, "Assets", "Art", "01UI"), "*.layout", "*.json"),
        "manifest" => Files(Path.Combine(Base, "Bundles"), "manifest.json"),
        _ => throw new ArgumentException("no target " + target),
    };

    private static List<(string, byte[])> Tables()
    {
        var names = FuzzTargets.TableClasses;
        var seeds = new List<(string, byte[])>();
        for (var i = 0; i < names.Length; i++)
        {
            var file = File.ReadAllBytes(TableFile(names[i][5..^3]));
            seeds.Add((names[i][5..^3], [(byte)i, .. file]));
        }

        return seeds;
    }

    // The contents of a real store file when one is given, else a small record written the way the store writes it.
    private static List<(string, byte[])> Save(string? saveFile)
    {
        if (saveFile != null)
        {
            var password = AppConfig.Read()?.encryptionPassword ?? AppConfig.DefaultEncryptionPassword;
            var plain = SaveFileFormat.Open(File.ReadAllBytes(saveFile), password, out _, out _, out var reason)
                ?? throw new InvalidDataException(saveFile + ": " + reason);
            return [("real", plain)];
        }

        var record = new Game.PlayerDB { lv = 3, exp = 120, coin = 50 };
        record.currencyMap[1] = 7;
        var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object> { ["PlayerDB"] = record, ["saveSerial"] = 4L }, new JsonSerializerOptions { IncludeFields = true });
        return [("made", json)];
    }

    private static List<(string, byte[])> Files(string dir, params string[] patterns) =>
        patterns.SelectMany(p => Directory.EnumerateFiles(dir, p, SearchOption.AllDirectories))
            .Select(f => (Path.GetFileName(f), File.ReadAllBytes(f))).ToList();
}
