using Platform;
using Platform.Assets;

namespace GameTests.Assets;

/// <summary>The game's build packs the authoring tree into the bundles that ship beside the binary.</summary>
/// <remarks>The tests that add folders to the authoring tree for a while run alone, after this one.</remarks>
public class BuiltBundlesTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void TheShippedBundlesServeEveryAuthoredFileWithItsBytes()
    {
        var root = AppContext.BaseDirectory;
        using var local = new AssetStore(new AssetStoreOptions { Mode = AssetLoadMode.Local, ContentRoot = root });
        using var dev = new AssetStore(new AssetStoreOptions { Mode = AssetLoadMode.Development, ContentRoot = root });

        Assert.True(local.Initialize(), string.Join("; ", local.Problems));
        dev.Initialize();

        var authored = dev.Paths.Where(p => p.StartsWith("Assets/Art/", StringComparison.Ordinal) && !p.StartsWith("Assets/Art/13Excel/", StringComparison.Ordinal)).ToList();
        Assert.Equal(authored.Order(StringComparer.Ordinal), local.Paths.Order(StringComparer.Ordinal));
        foreach (var path in authored)
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(root, path)), local.Load<TextAsset>(path).Asset?.Bytes ?? Read(local, path));
        }
    }

    // Kinds other than text are owned elsewhere; their raw bytes are compared through a bytes-only kind.
    private static byte[]? Read(AssetStore store, string path)
    {
        store.Kinds.Register<byte[]>("raw", [Path.GetExtension(path)], d => d.Bytes);
        return store.Load<byte[]>(path).Asset;
    }
}
