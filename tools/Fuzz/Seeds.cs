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
        "code" => [.. Save(saveFile).Select(static s => ("code-" + s.Item1, System.Text.Encoding.UTF8.GetBytes(SaveCode.Make(s.Item2))))],
        "layout" => Files(Path.Combine(Base, "Assets", "Art", "01UI"), "*.layout", "*.json"),
        "manifest" => Files(Path.Combine(Base, "Bundles"), "manifest.json"),
        "font" => [("tiny.ttf", TinyFont()), ("composite.ttf", TinyFont(withComposite: true)), .. Files(Path.Combine(Base, "Assets", "Art", "Fonts"), "*.ttf", "*.otf")],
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

    /// <summary>
    /// The smallest TrueType font the check accepts (two glyphs, a box and an empty one, 'A' mapped to
    /// the box): a seed small enough for the campaign, whose shipped fonts are above its size limit.
    /// <paramref name="withComposite"/> adds a glyph made of two boxes side by side as glyph 1, 'B', so
    /// mutations reach the composite parts too (the shipped fonts' few sit deep in big files).
    /// </summary>
    public static byte[] TinyFont(bool withComposite = false)
    {
        static byte[] Be(params (int Value, int Size)[] fields)
        {
            var bytes = new List<byte>();
            foreach (var (value, size) in fields)
            {
                for (var i = size - 1; i >= 0; i--)
                {
                    bytes.Add((byte)(value >> (8 * i)));
                }
            }

            return bytes.ToArray();
        }

        // A square contour of four on-curve points.
        var glyf = Be((1, 2), (0, 2), (0, 2), (500, 2), (700, 2), (3, 2), (0, 2), (1, 1), (1, 1), (1, 1), (1, 1),
            (0, 2), (500, 2), (0, 2), (-500, 2), (0, 2), (0, 2), (700, 2), (0, 2));
        // Two parts of glyph 0 (16-bit offsets, the first with more after it), the second 600 units right.
        var composite = withComposite ? Be((-1, 2), (0, 2), (0, 2), (1100, 2), (700, 2), (1 | 2 | 32, 2), (0, 2), (0, 2), (0, 2), (1 | 2, 2), (0, 2), (600, 2), (0, 2)) : [];
        var glyphs = withComposite ? 3 : 2;
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = Be((0, 2), (1, 2), (3, 2), (1, 2), (12, 4), (4, 2), (32, 2), (0, 2), (4, 2), (4, 2), (1, 2), (0, 2),
                (withComposite ? 'B' : 'A', 2), (0xFFFF, 2), (0, 2), ('A', 2), (0xFFFF, 2), (-'A', 2), (1, 2), (0, 2), (0, 2)),
            ["glyf"] = [.. glyf, .. composite],
            ["head"] = Be((0x10000, 4), (0x10000, 4), (0, 4), (0x5F0F3CF5, 4), (0, 2), (1000, 2), (0, 8), (0, 8),
                (0, 2), (0, 2), (500, 2), (700, 2), (0, 2), (8, 2), (2, 2), (1, 2), (0, 2)),
            ["hhea"] = Be((0x10000, 4), (800, 2), (-200, 2), (0, 2), (600, 2), (0, 2), (0, 2), (500, 2),
                (1, 2), (0, 2), (0, 2), (0, 8), (0, 2), (glyphs, 2)),
            ["hmtx"] = [.. Enumerable.Range(0, glyphs).SelectMany(_ => Be((600, 2), (0, 2)))],
            ["loca"] = Be([(0, 4), (glyf.Length, 4), (glyf.Length + composite.Length, 4), .. withComposite ? [(glyf.Length + composite.Length, 4)] : Array.Empty<(int, int)>()]),
            ["maxp"] = Be((0x5000, 4), (glyphs, 2)),
        };
        var header = Be((0x10000, 4), (tables.Count, 2), (64, 2), (2, 2), (48, 2));
        var directory = new List<byte>();
        var body = new List<byte>();
        var at = header.Length + (16 * tables.Count);
        foreach (var (tag, table) in tables)
        {
            directory.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            directory.AddRange(Be((0, 4), (at + body.Count, 4), (table.Length, 4)));
            body.AddRange(table);
            while (body.Count % 4 != 0)
            {
                body.Add(0);
            }
        }

        return [.. header, .. directory, .. body];
    }
}
