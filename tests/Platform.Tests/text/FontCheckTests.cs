using System.Buffers.Binary;
using Platform;
using Platform.Log;
using Platform.Text;

namespace PlatformTests.Text;

/// <summary>Fonts checked before the rasteriser sees them: the shipped hashes, the structure it walks, and the faces that stand in.</summary>
public sealed class FontCheckTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private const string Sans = "NotoSansSC-Regular.otf";
    private const string Kai = "XianTuKai-Regular.ttf";

    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "Fonts");

    // A folder of its own per test: faces cache file bytes by path for the whole run.
    private readonly string _fonts = Directory.CreateTempSubdirectory("xiantu-fonts-").FullName;

    private readonly List<string> _errors = new();

    public FontCheckTests()
    {
        foreach (var name in new[] { Sans, Kai, FontFileCheck.HashListName })
        {
            File.Copy(Path.Combine(Shipped, name), Path.Combine(_fonts, name));
        }

        EngineLog.MessageReceived += OnLog;
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= OnLog;
        Directory.Delete(_fonts, true);
    }

    private void OnLog(string text, string stack, LogKind kind)
    {
        if (kind == LogKind.Error)
        {
            _errors.Add(text);
        }
    }

    [Theory]
    [InlineData(Sans)]
    [InlineData(Kai)]
    public void TheShippedFontsMatchTheirListedHashesAndPassTheStructureCheck(string name)
    {
        Assert.NotNull(FontFileCheck.ExpectedHash(Path.Combine(Shipped, name)));
        Assert.Null(FontFileCheck.ProblemWithFile(Path.Combine(Shipped, name), out _));
    }

    // "damaged": one byte changed, caught by the hash; "missing": not there at all.
    [Theory]
    [InlineData("sans damaged", "kai", "kai")]
    [InlineData("sans missing", "kai", "kai")]
    [InlineData("kai damaged", "sans", "sans")]
    [InlineData("both damaged", null, null)]
    public void ADamagedOrMissingFontIsReplacedByTheOtherWithAnError(string damage, string? sansFrom, string? kaiFrom)
    {
        if (damage.StartsWith("sans", StringComparison.Ordinal) || damage.StartsWith("both", StringComparison.Ordinal))
        {
            Spoil(Sans, damage.EndsWith("missing", StringComparison.Ordinal));
        }

        if (damage.StartsWith("kai", StringComparison.Ordinal) || damage.StartsWith("both", StringComparison.Ordinal))
        {
            Spoil(Kai, false);
        }

        var fonts = new FontLibrary();
        fonts.Register("sans", Path.Combine(_fonts, Sans));
        fonts.Register("kai", Path.Combine(_fonts, Kai));

        Assert.Equal(sansFrom, fonts.Get("sans").Data == null ? null : fonts.Get("sans").Name);
        Assert.Equal(kaiFrom, fonts.Get("kai").Data == null ? null : fonts.Get("kai").Name);
        Assert.NotEmpty(_errors);
        // Laid out either way, drawn or not: the glyphs exist with an advance.
        var atlas = fonts.Get("sans").AtlasFor(24);
        fonts.Collect("仙途 Path");
        Assert.True(atlas.TryGet('仙', out var glyph) && glyph.Advance > 0);
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "a table's offset past the end", "lies outside the file" },
        { "a glyph placed past the glyph data", "lies outside the glyph data" },
        { "the head table's magic", "the 'head' table is damaged" },
        { "a collection", "a collection (.ttc)" },
        { "cut to its directory", "lies outside the file" },
    };

    // Without a hash list (a font that is not one of ours) the structure alone must stop what would crash the rasteriser.
    [Theory]
    [MemberData(nameof(Damages))]
    public void AnUnlistedDamagedFontIsRefusedByItsStructure(string damage, string problem)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Shipped, Kai));
        var tables = TableEntries(bytes);
        switch (damage)
        {
            case "a table's offset past the end":
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(tables["name"] + 8), 0xFFFFFFF0);
                break;
            case "a glyph placed past the glyph data":
                var loca = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(tables["loca"] + 8));
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(loca + 8), 0x7FFFFFFF);
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(loca + 4), 0x7FFF);
                break;
            case "the head table's magic":
                var head = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(tables["head"] + 8));
                bytes[head + 12] ^= 0xFF;
                break;
            case "a collection":
                "ttcf"u8.CopyTo(bytes);
                break;
            default:
                bytes = bytes[..(12 + (16 * tables.Count))];
                break;
        }

        Assert.Contains(problem, FontFileCheck.Problem(bytes) ?? "accepted", StringComparison.Ordinal);
        var metrics = FontMetrics.Read(bytes);
        Assert.InRange(metrics.BoxPerEm, 0.25f, 4f);
    }

    [Fact]
    public void MetricsOfATableOffsetBeyondTwoGigabytesFallBackInsteadOfThrowing()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Shipped, Kai));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(TableEntries(bytes)["head"] + 8), 0xFFFFFFF0);

        Assert.Equal(FontMetrics.Fallback, FontMetrics.Read(bytes));
    }

    // Where each table's directory entry starts.
    private static Dictionary<string, int> TableEntries(byte[] font)
    {
        var entries = new Dictionary<string, int>();
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); i++)
        {
            entries[System.Text.Encoding.ASCII.GetString(font, 12 + (16 * i), 4)] = 12 + (16 * i);
        }

        return entries;
    }

    private void Spoil(string name, bool delete)
    {
        var file = Path.Combine(_fonts, name);
        if (delete)
        {
            File.Delete(file);
            return;
        }

        var bytes = File.ReadAllBytes(file);
        bytes[bytes.Length / 2] ^= 0x55;
        File.WriteAllBytes(file, bytes);
    }
}

/// <summary>With both faces damaged, the window's built-in font still draws: letters as its bitmaps, other characters as boxes.</summary>
[Collection("Global")]
public sealed class BuiltInFontWindowTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly string _fonts = Directory.CreateTempSubdirectory("xiantu-fonts-").FullName;

    public void Dispose() => Directory.Delete(_fonts, true);

    [WindowFact]
    public void With_neither_face_usable_the_window_draws_letters_and_boxes_with_its_own_font()
    {
        var fonts = new FontLibrary();
        foreach (var (face, file) in new[] { ("sans", "a.ttf"), ("kai", "b.ttf") })
        {
            var path = Path.Combine(_fonts, file);
            File.WriteAllBytes(path, new byte[64]);
            fonts.Register(face, path);
        }

        using var backend = new Platform.Render.RaylibBackend();
        var atlas = fonts.Get("sans").AtlasFor(32);
        fonts.Collect("Path 仙");

        foreach (var cp in new[] { 'P', 'a', '仙' })
        {
            Assert.True(atlas.TryGet(cp, out var glyph), cp + " has no glyph");
            Assert.True(glyph is { Page: >= 0, Width: > 0, Height: > 0, Advance: > 0 }, cp + " is not drawn: " + glyph);
            Assert.True(Inked(atlas.Pages[glyph.Page].Pixels!, glyph) > 0, cp + " has no ink");
        }

        // A letter is its own shape, not the box that stands for a missing character.
        atlas.TryGet('P', out var p);
        atlas.TryGet('a', out var a);
        Assert.NotEqual(Inked(atlas.Pages[p.Page].Pixels!, p), Inked(atlas.Pages[a.Page].Pixels!, a));
    }

    private static int Inked(byte[] page, Glyph g)
    {
        var inked = 0;
        for (var y = g.Y; y < g.Y + g.Height; y++)
        {
            for (var x = g.X; x < g.X + g.Width; x++)
            {
                inked += page[(y * GlyphAtlas.PageSize) + x] > 0 ? 1 : 0;
            }
        }

        return inked;
    }
}
