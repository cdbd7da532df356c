using System.Text;
using FsCheck;
using FsCheck.Fluent;
using Platform;
using Platform.Log;
using XianTu.Fuzz;

namespace ToolsTests.Fuzz;

/// <summary>
/// Real files (the shipped tables, layouts and version file, a saved record) damaged in the ways files get
/// damaged: cut short, bits flipped, runs lost or repeated, lengths and numbers pushed to extremes. Every
/// such input must end in an answer or a logged error, with bounded memory.
/// </summary>
public class DamagedInputTests
{
    private readonly RunContext _run = RunContext.Begin();

    private const long MemoryBound = 64L << 20;

    private static readonly string[] Extremes = ["-1", "0", "2147483648", "-2147483649", "1e400", "NaN", "99999999999999999999", "0.5", "\"\"", "null", "[]", "{}"];

    public static TheoryData<string> Targets => new(FuzzTargets.All.Keys);

    [Theory]
    [MemberData(nameof(Targets))]
    public void Damaged_real_files_end_in_an_answer_or_a_logged_error(string target)
    {
        var run = FuzzTargets.All[target];
        var seeds = Seeds.For(target).Select(s => s.Bytes).ToArray();
        var inputs = Gen.Elements(seeds).SelectMany(seed => Gen.Choose(1, 4).SelectMany(n => Gen.ListOf(Damage(), n)).Select(d => d.Aggregate(seed, (b, f) => f(b))));
        var console = EngineLog.ConsoleEnabled;
        EngineLog.ConsoleEnabled = false;
        try
        {
            Prop.ForAll(Arb.From(inputs), (byte[] bytes) =>
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                run(bytes);
                var used = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(used < MemoryBound + bytes.Length * 200L, used + " bytes allocated for an input of " + bytes.Length);
            }).Check(Config.QuickThrowOnFailure.WithMaxTest(400));
        }
        finally
        {
            EngineLog.ConsoleEnabled = console;
        }
    }

    // The font campaign's small seeds must get past the check, or their mutations never reach the deeper
    // tables; the composite one's 'B' is drawn from its parts.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_small_font_seeds_pass_the_check(bool withComposite)
    {
        var font = Seeds.TinyFont(withComposite);
        Assert.Null(Platform.Text.FontFileCheck.Problem(font));
        Assert.Equal(withComposite ? 1 : 0, Platform.Text.GlyphAtlas.RenderOnce(font, 24, ['B']));
    }

    // One damage, given the file; positions are drawn as fractions so they fit any length.
    private static Gen<Func<byte[], byte[]>> Damage()
    {
        var at = Gen.Choose(0, 10_000).Select(n => n / 10_000.0);
        var cut = at.Select(f => (Func<byte[], byte[]>)(b => b[..Pos(b, f)]));
        var flip = at.SelectMany(f => Gen.Choose(0, 7).Select(bit => (Func<byte[], byte[]>)(b => Change(b, Pos(b, f), x => (byte)(x ^ (1 << bit))))));
        var set = at.SelectMany(f => Gen.Elements<byte>(0, 0xFF, 0x7F, 0x80, (byte)'"', (byte)'{', (byte)'[', (byte)',').Select(v => (Func<byte[], byte[]>)(b => Change(b, Pos(b, f), _ => v))));
        var drop = at.SelectMany(f => Gen.Choose(1, 64).Select(n => (Func<byte[], byte[]>)(b => Splice(b, Pos(b, f), n, []))));
        var repeat = at.SelectMany(f => Gen.Choose(1, 256).Select(n => (Func<byte[], byte[]>)(b => Splice(b, Pos(b, f), 0, Slice(b, Pos(b, f), n)))));
        var length = at.SelectMany(f => Gen.Elements(int.MaxValue, int.MinValue, -1, 0x7FFF, 0xFFFF, 1 << 24).Select(v => (Func<byte[], byte[]>)(b => Splice(b, Pos(b, f), Math.Min(4, b.Length - Pos(b, f)), BitConverter.GetBytes(v)))));
        var number = at.SelectMany(f => Gen.Elements(Extremes).Select(v => (Func<byte[], byte[]>)(b => ReplaceNumber(b, Pos(b, f), v))));
        var junk = at.SelectMany(f => Gen.ArrayOf(Gen.Choose(0, 255).Select(x => (byte)x)).Select(j => (Func<byte[], byte[]>)(b => Splice(b, Pos(b, f), 0, j))));
        return Gen.OneOf(cut, flip, set, drop, repeat, length, number, junk);
    }

    private static int Pos(byte[] b, double f) => (int)(b.Length * f);

    private static byte[] Change(byte[] b, int at, Func<byte, byte> change)
    {
        var copy = (byte[])b.Clone();
        if (at < copy.Length)
        {
            copy[at] = change(copy[at]);
        }

        return copy;
    }

    private static byte[] Slice(byte[] b, int at, int n) => b.AsSpan(at, Math.Min(n, b.Length - at)).ToArray();

    private static byte[] Splice(byte[] b, int at, int remove, byte[] insert) =>
        [.. b.AsSpan(0, at), .. insert, .. b.AsSpan(Math.Min(b.Length, at + remove))];

    // The run of digits at or after the position becomes the given text (for the text formats).
    private static byte[] ReplaceNumber(byte[] b, int at, string text)
    {
        var start = Array.FindIndex(b, at, x => char.IsAsciiDigit((char)x));
        if (start < 0)
        {
            return b;
        }

        var end = start;
        while (end < b.Length && char.IsAsciiDigit((char)b[end]))
        {
            end++;
        }

        return Splice(b, start, end - start, Encoding.UTF8.GetBytes(text));
    }
}
