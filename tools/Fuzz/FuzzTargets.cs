using System.Security.Cryptography;
using Platform.Assets;
using Platform.Save;
using Platform.Scene;
using Platform.Text;
using Platform.UI;
using XianTu.Game;
using XianTu.Tables;
using XTsv;

namespace XianTu.Fuzz;

/// <summary>
/// One entry per file format the game reads from outside. Each takes any bytes and must end in an answer
/// or a logged error; an exception escaping one is a fault the campaign reports.
/// </summary>
public static class FuzzTargets
{
    public static readonly IReadOnlyDictionary<string, Action<byte[]>> All = new Dictionary<string, Action<byte[]>>
    {
        ["table"] = Table,
        ["save"] = Save,
        ["layout"] = Layout,
        ["manifest"] = Manifest,
        ["font"] = Font,
        ["code"] = Code,
    };

    public static readonly string[] TableClasses = XTsvFactory.Names.Order(StringComparer.Ordinal).ToArray();

    private static readonly Lazy<(LvTsv Lv, MapTsv Map)> Shipped = new(() =>
        (new LvTsv(File.ReadAllBytes(Seeds.TableFile("Lv"))), new MapTsv(File.ReadAllBytes(Seeds.TableFile("Map")))));

    private static readonly Lazy<SaveStore> Store = new(() =>
        new SaveStore(new SaveSettings("fuzz.save", "fuzz") { BaseFolder = Directory.CreateTempSubdirectory("xiantu-fuzz-").FullName, Iterations = 1 }));

    private static readonly Lazy<ECDsa> Key = new(() => ECDsa.Create(ECCurve.NamedCurves.nistP256));

    private static readonly Lazy<string> LayoutFile = new(() => Path.Combine(Directory.CreateTempSubdirectory("xiantu-fuzz-").FullName, "fuzz.layout"));

    /// <summary>The first byte picks the table class, the rest is the table file.</summary>
    public static void Table(byte[] data)
    {
        if (data.Length == 0)
        {
            return;
        }

        var table = XTsvFactory.Create(TableClasses[data[0] % TableClasses.Length], data[1..], out _);
        _ = table ?? throw new InvalidOperationException("no table class answered");
    }

    /// <summary>The decrypted contents of a user store: parsed into entries, then the record read and checked as at start-up.</summary>
    public static void Save(byte[] plain)
    {
        var store = Store.Value;
        if (!store.Parse(plain, out _))
        {
            return;
        }

        if (store.TryLoad<PlayerDB>(PlayerDB.StorageKey, out var record) && record != null)
        {
            record.Verify(Shipped.Value.Lv, Shipped.Value.Map);
        }

        store.TryLoad<long>("saveSerial", out _);
    }

    /// <summary>A save code as --import and the saves screen read it: checked whole, and the record it carries checked as at start-up.</summary>
    public static void Code(byte[] data)
    {
        var text = System.Text.Encoding.UTF8.GetString(data);
        if (XianTu.App.SaveTransfer.Validate(text, out var record, out _) != null)
        {
            record!.Verify(Shipped.Value.Lv, Shipped.Value.Map);
        }
    }

    /// <summary>A layout file, loaded as the views load theirs and, when it loads, made into objects.</summary>
    public static void Layout(byte[] data)
    {
        File.WriteAllBytes(LayoutFile.Value, data);
        var template = LayoutLoader.Load(LayoutFile.Value);
        if (template == null)
        {
            return;
        }

        var engine = new Engine();
        engine.DestroyImmediate(template.Instantiate(engine));
    }

    /// <summary>A version file: parsed, and when it parses, its signature checked and its bytes written again.</summary>
    public static void Manifest(byte[] data)
    {
        if (!BundleManifest.TryParse(data, out var manifest, out _))
        {
            return;
        }

        manifest.ContentBytes();
        if (!BundleManifest.TryParse(manifest.ToBytes(), out _, out var again))
        {
            throw new InvalidOperationException("a parsed manifest does not parse again: " + again);
        }

        ManifestSignature.Verify(manifest, Key.Value);
    }

    /// <summary>
    /// A font file: checked as before it would reach the rasteriser, and its metrics read; neither may
    /// throw, and the metrics stay within the range text layout relies on. A file the check lets through
    /// then goes through the rasteriser itself, which trusts its input: a crash there is a hole in the check.
    /// </summary>
    public static void Font(byte[] data)
    {
        var metrics = FontMetrics.Read(data);
        if (!(metrics.BoxPerEm is >= 0.25f and <= 4f))
        {
            throw new InvalidOperationException("metrics out of range: " + metrics);
        }

        if (FontFileCheck.Problem(data) == null)
        {
            GlyphAtlas.RenderOnce(data, 24, FontProbe);
        }
    }

    // Letters, digits and some of the game's own characters, so both the Latin and the CJK outlines are drawn.
    private static readonly int[] FontProbe = "AaGgQq09.,仙途境界修炼灵石".Select(c => (int)c).ToArray();
}
