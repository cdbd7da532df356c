/*
 * Gives a test its own uniquely named folder under the temp path, so tests running side by side do
 * not meet. The constructor writes the sources and packs them; from then on Write changes only the
 * loose files until Pack runs again, and PublishUpdate adds to DLC without touching the shipped
 * bundles. Open returns a store that has already been initialized. Dispose of the store before the
 * tree, because an open bundle can block the deletion.
 */
using System.Text;
using Platform.Assets;

namespace PlatformTests.Assets;

/// <summary>A throw-away game folder: an authoring tree, its packed bundles, and a DLC folder.</summary>
internal sealed class AssetTree : IDisposable
{
    public const string Lv = "Assets/Art/10Config/Table/Lv.bytes";
    public const string Layout = "Assets/Art/01UI/Lobby.layout";
    public const string Icon = "Assets/Art/02Atlas/Res/Comm.png";

    public AssetTree()
    {
        Root = Path.Combine(Path.GetTempPath(), "assettree-" + Guid.NewGuid().ToString("N"));
        Write(Lv, "level table v1");
        Write(Layout, "{\"root\":\"Lobby\"}");
        Write(Icon, "PNG-ish bytes");
        Write("Assets/Art/13Excel/Lv.tsv", "spreadsheet");
        Pack();
    }

    public string Root { get; }

    public string Content => Path.Combine(Root, "game");

    public string Bundles => Path.Combine(Content, "Bundles");

    public string Dlc => Path.Combine(Root, "data", "DLC");

    public void Write(string projectPath, string text) => WriteIn(Content, projectPath, text);

    public void Pack() => BundleWriter.PackTree(Content, Bundles, 1, ["13Excel"]);

    /// <summary>Packs one bundle of <paramref name="files"/> into DLC/ and lists it in DLC/ver beside the shipped ones.</summary>
    public BundleInfo PublishUpdate(string bundleName, params (string Path, string Text)[] files)
    {
        var staging = Path.Combine(Root, "staging-" + Guid.NewGuid().ToString("N"));
        // Select is lazy, so the staging files are written only while BundleWriter.Write walks the
        // entries.
        var entries = files.Select(f =>
        {
            WriteIn(staging, f.Path, f.Text);
            return new KeyValuePair<string, string>(f.Path, Path.Combine(staging, f.Path));
        });
        var info = BundleWriter.Write(Path.Combine(Dlc, bundleName), entries);
        var shipped = Shipped();
        // Built from the shipped list each time, with the new entry replacing the one of the same
        // name. After updates to two different bundles, ver therefore lists only the later one as
        // changed.
        var ver = new BundleManifest(shipped.Version + 1, shipped.Bundles.Where(b => b.Name != bundleName).Append(info));
        File.WriteAllBytes(Path.Combine(Dlc, BundleManifest.VersionFileName), ver.ToBytes());
        return info;
    }

    public BundleManifest Shipped()
    {
        Assert.True(BundleManifest.TryLoad(Path.Combine(Bundles, BundleManifest.ShippedFileName), out var m, out var error), error);
        return m;
    }

    public AssetStore Open(AssetLoadMode mode, AssetKindRegistry? kinds = null, Func<long>? frames = null)
    {
        var store = new AssetStore(new AssetStoreOptions { Mode = mode, ContentRoot = Content, UpdateFolder = Dlc, FrameCounter = frames }, kinds);
        // The result is ignored so that tests can open a damaged tree and look at Problems
        // themselves.
        store.Initialize();
        return store;
    }

    /// <summary>
    /// The placeholder makes a missing asset show up as a readable text mismatch, not as a null
    /// reference.
    /// </summary>
    public static string Text(AssetRequest<TextAsset> r) => r.Asset?.Text ?? "<none>";

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // a bundle still open on Windows; the temp folder is cleaned by the OS
        }
    }

    private static void WriteIn(string root, string projectPath, string text)
    {
        var file = Path.Combine(root, projectPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Written without a byte order mark, so the file's first byte is the text's first
        // character, which the '!' check in the texture decoder depends on.
        File.WriteAllText(file, text, new UTF8Encoding(false));
    }
}
