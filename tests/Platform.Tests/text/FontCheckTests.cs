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
        { "a glyph's points past its end", "its point flags run past it" },
        { "a glyph's contour ends falling", "its contour ends do not rise" },
        { "a glyph made of itself", "refer to themselves" },
        { "a long-format map at its table's very end", "runs past its table" },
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
            case "a long-format map at its table's very end":
                // Format 12's 32-bit length would lie past the table: it must not be read as "endless".
                int cmapAt = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(tables["cmap"] + 8)), cmapLength = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(tables["cmap"] + 12));
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(cmapAt + 8), (uint)(cmapLength - 6));
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(cmapAt + cmapLength - 6), 12);
                break;
            case "cut to its directory":
                bytes = bytes[..(12 + (16 * tables.Count))];
                break;
            default:
                var (glyph, number, contours) = FirstOutline(bytes, tables);
                if (damage == "a glyph made of itself")
                {
                    // One part (no more after it, word arguments that are an offset): glyph number itself.
                    BinaryPrimitives.WriteInt16BigEndian(bytes.AsSpan(glyph), -1);
                    BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(glyph + 10), 1 | 2);
                    BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(glyph + 12), (ushort)number);
                }
                else if (damage == "a glyph's contour ends falling")
                {
                    BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(glyph + 10), 0xFFF0);
                }
                else
                {
                    BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(glyph + 10 + (2 * (contours - 1))), 0xFFF0);
                }

                break;
        }

        Assert.Contains(problem, FontFileCheck.Problem(bytes) ?? "accepted", StringComparison.Ordinal);
        var metrics = FontMetrics.Read(bytes);
        Assert.InRange(metrics.BoxPerEm, 0.25f, 4f);
    }

    // Glyph 1 a triangle (or nothing), glyph k + 1 (k = 1..levels) made of `fan` copies of glyph k: a font
    // of a few hundred parts whose top glyph unfolds into fan^levels leaves.
    private static List<byte[]> Fan(int fan, int levels, bool emptyLeaf = false)
    {
        var glyphs = new List<byte[]> { Array.Empty<byte>(), emptyLeaf ? [] : TinyFont.Triangle() };
        for (var k = 1; k <= levels; k++)
        {
            glyphs.Add(TinyFont.Composite(Enumerable.Repeat(k, fan).ToArray()));
        }

        return glyphs;
    }

    public static TheoryData<string, string?> CompositeFonts => new()
    {
        { "a fan of 2 over 8 levels", null },
        { "200 copies of one triangle", null },
        { "a fan of 4 over 8 levels", "points" },
        { "a fan of 40 over 8 levels", "points" },
        { "a fan of 40 over 8 levels of an empty glyph", "points and parts" },
        { "a chain 9 deep", "nest too deep" },
        { "two glyphs made of each other", "refer to themselves" },
        { "a part placed by matching points", "matching points" },
    };

    // Composite parts are read once per glyph whatever the font: a hostile font whose glyphs share their
    // parts widely must not make the check (or the rasteriser, which unfolds every part) run for ever.
    [Theory]
    [MemberData(nameof(CompositeFonts))]
    public void CompositeGlyphsAreWalkedOnceEachAndMayNotUnfoldPastWhatAGlyphCanHold(string font, string? problem)
    {
        var glyphs = font switch
        {
            "a fan of 2 over 8 levels" => Fan(2, 8),
            "200 copies of one triangle" => Fan(200, 1),
            "a fan of 4 over 8 levels" => Fan(4, 8),
            "a fan of 40 over 8 levels" => Fan(40, 8),
            // No points at all, yet the rasteriser steps through 40^8 parts (a fan of 12 took it 3.8 s).
            "a fan of 40 over 8 levels of an empty glyph" => Fan(40, 8, emptyLeaf: true),
            "a chain 9 deep" => Fan(1, 9),
            "two glyphs made of each other" => [[], TinyFont.Triangle(), TinyFont.Composite(3), TinyFont.Composite(2)],
            // Two parts of glyph 1 as written; the rasteriser skips the first one's point numbers and read
            // them as a part made of glyph 2 itself (a stack overflow, the process gone).
            _ => [[], TinyFont.Triangle(), TinyFont.Parts((1 | 32, 1, 0x21, 2), (1, 1, 0, 0))],
        };
        var parts = glyphs.Sum(g => g.Length > 0 && BinaryPrimitives.ReadInt16BigEndian(g) < 0 ? (g.Length - 10) / 8 : 0);
        var bytes = TinyFont.Build(glyphs);

        var found = FontFileCheck.Problem(bytes, out var partsRead);

        Assert.InRange(partsRead, 0, parts);
        if (problem == null)
        {
            Assert.Null(found);
            // The fixture is a real font: the rasteriser draws its glyphs.
            var letters = Enumerable.Range(1, glyphs.Count - 1).Select(i => (int)TinyFont.Letter(i)).ToArray();
            Assert.Equal(letters.Length, GlyphAtlas.RenderOnce(bytes, 24, letters));
        }
        else
        {
            Assert.Contains(problem, found ?? "accepted", StringComparison.Ordinal);
        }
    }

    // The rasteriser sizes a glyph's bitmap from the box in its header, scaled to the line box, and
    // multiplies width by height in 32 bits: at 16 units an em with a line box of 4, a box 1,725 units
    // square is 65,550 px square at 152 px, which wrapped round to a 1.8 MB bitmap it then drew 4 GB
    // into (the test host crashed). A wide glyph of a sane size still draws, and one whose bitmap is too
    // big for a glyph page (15 line boxes) is the atlas's to leave undrawn.
    [Theory]
    [InlineData(1725, 1725, 16, 3, -1, "line boxes")]
    [InlineData(30000, 40, 1000, 800, -200, "line boxes")]
    [InlineData(2800, 700, 1000, 800, -200, null)]
    [InlineData(15000, 40, 1000, 800, -200, null)]
    public void AGlyphBoxFarPastTheLineBoxIsRefusedBeforeTheRasteriserSizesABitmapByIt(short width, short height, ushort unitsPerEm, short ascender, short descender, string? problem)
    {
        var bytes = TinyFont.Build([[], TinyFont.Triangle(0, 0, width, height)], unitsPerEm, ascender, descender);

        var found = FontFileCheck.Problem(bytes);

        if (problem == null)
        {
            Assert.Null(found);
            Assert.Equal(1, GlyphAtlas.RenderOnce(bytes, 152, [TinyFont.Letter(1)]));
        }
        else
        {
            Assert.Contains(problem, found ?? "accepted", StringComparison.Ordinal);
        }
    }

    // The file offset and number of the first glyph with two contours or more, and how many it has.
    private static (int At, int Number, int Contours) FirstOutline(byte[] bytes, Dictionary<string, int> tables)
    {
        int Field(string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(tables[tag] + 8));
        var head = Field("head");
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(bytes.AsSpan(head + 50)) == 1;
        int loca = Field("loca"), glyf = Field("glyf");
        long At(int i) => longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(loca + (4 * i))) : 2L * BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(loca + (2 * i)));
        for (var i = 0; ; i++)
        {
            if (At(i + 1) > At(i) && BinaryPrimitives.ReadInt16BigEndian(bytes.AsSpan(glyf + (int)At(i))) is > 1 and var n)
            {
                return (glyf + (int)At(i), i, n);
            }
        }
    }

    public static TheoryData<string, string> CffDamages => new()
    {
        { "the CFF header's version", "the CFF header is damaged" },
        { "a name index running past the CFF table", "a CFF index runs past the table" },
        { "charstrings placed past the CFF table", "no charstrings inside the CFF table" },
        { "a character map's search steps", "search steps that do not match" },
        { "a character map answering a glyph past the last", "answers glyph" },
        { "a line box of no height", "a line box of 0 units" },
    };

    // The CFF font (and the tables every font shares) damaged where the rasteriser reads without bounds:
    // it takes the CFF table to run on far past its end, and trusts a character map's counts and glyphs.
    [Theory]
    [MemberData(nameof(CffDamages))]
    public void AnUnlistedDamagedCffFontIsRefusedWhereTheRasteriserWouldReadOutsideIt(string damage, string problem)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Shipped, Sans));
        var tables = TableEntries(bytes);
        int At(string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(tables[tag] + 8));
        var cff = At("CFF ");
        var map = FirstSegmentMap(bytes, At("cmap"));
        switch (damage)
        {
            case "the CFF header's version":
                bytes[cff] = 2;
                break;
            case "a name index running past the CFF table":
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(cff + bytes[cff + 2]), 0xFFFF);
                bytes[cff + bytes[cff + 2] + 2] = 4;
                break;
            case "charstrings placed past the CFF table":
                // The top dictionary's CharStrings operand, written as a 32-bit number: point it past the end.
                var top = TopDict(bytes, cff);
                var op = top.IndexOf((byte)17);
                Assert.True(op >= 5 && top[op - 5] == 29, "the shipped font writes its charstrings offset as a 32-bit number");
                BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(cff + TopDictAt(bytes, cff) + op - 4), 0x7FFFFF00);
                break;
            case "a character map's search steps":
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(map + 12), 0);
                break;
            case "a character map answering a glyph past the last":
                // The first segment's delta sends its characters past the glyph count.
                int segments = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(map + 6)) / 2;
                BinaryPrimitives.WriteInt16BigEndian(bytes.AsSpan(map + 16 + (4 * segments)), 0x7000);
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(map + 16 + (6 * segments)), 0);
                break;
            default:
                var hhea = At("hhea");
                BinaryPrimitives.WriteInt16BigEndian(bytes.AsSpan(hhea + 6), BinaryPrimitives.ReadInt16BigEndian(bytes.AsSpan(hhea + 4)));
                break;
        }

        Assert.Contains(problem, FontFileCheck.Problem(bytes) ?? "accepted", StringComparison.Ordinal);
    }

    // The format 4 map of the first subtable that has one.
    private static int FirstSegmentMap(byte[] font, int cmap)
    {
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2)); i++)
        {
            var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 4 + (8 * i) + 4));
            if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at)) == 4)
            {
                return at;
            }
        }

        throw new InvalidOperationException("no format 4 map");
    }

    // Where the top dictionary starts inside the CFF table: after the header and the name index, the
    // first element of the top dictionary index (offsets of one to four bytes, from 1).
    private static int TopDictAt(byte[] font, int cff)
    {
        var at = cff + font[cff + 2];
        at = IndexEnd(font, at);
        int offSize = font[at + 2];
        return at + 3 + (2 * offSize) - 1 + Offset(font, at + 3, offSize) - cff;
    }

    private static Span<byte> TopDict(byte[] font, int cff)
    {
        var at = cff + font[cff + 2];
        at = IndexEnd(font, at);
        int offSize = font[at + 2];
        var from = Offset(font, at + 3, offSize);
        var to = Offset(font, at + 3 + offSize, offSize);
        return font.AsSpan(at + 3 + (2 * offSize) - 1 + from, to - from);
    }

    private static int IndexEnd(byte[] font, int at)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        int offSize = font[at + 2];
        return at + 3 + ((count + 1) * offSize) - 1 + Offset(font, at + 3 + (count * offSize), offSize);
    }

    private static int Offset(byte[] font, int at, int size)
    {
        var value = 0;
        for (var i = 0; i < size; i++)
        {
            value = (value << 8) | font[at + i];
        }

        return value;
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
