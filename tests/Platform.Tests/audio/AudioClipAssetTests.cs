/*
 * Loads audio clips through the asset store in development mode, from a temporary project tree
 * holding one real mp3, one text file posing as mp3 and one .txt file. Each test builds its own
 * store over that tree and disposes it on return, before Dispose deletes the folder.
 */
using Platform;
using Platform.Assets;
using Platform.Audio;

namespace PlatformTests.Audio;

public sealed class AudioClipAssetTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("xt-audio-assets-");

    public AudioClipAssetTests()
    {
        var sounds = Directory.CreateDirectory(Path.Combine(_root.FullName, "Assets", "Art", "14Sount"));
        File.Copy(AudioFixtures.Path("burst.mp3"), Path.Combine(sounds.FullName, "burst.mp3"));
        File.WriteAllText(Path.Combine(sounds.FullName, "broken.mp3"), "not a sound");
        File.WriteAllText(Path.Combine(sounds.FullName, "notes.txt"), "not a sound either");
    }

    public void Dispose() => _root.Delete(true);

    [Fact]
    public void The_store_loads_a_sound_by_its_project_path_and_frees_it_with_the_last_handle()
    {
        using var store = Store();

        var first = store.Load<AudioClip>("Assets/Art/14Sount/burst.mp3");
        var second = store.Load<AudioClip>("Assets/Art/14Sount/burst.mp3");
        var clip = first.Asset;

        // Both handles share one clip instance, and the store counts them: the first Release
        // leaves the clip usable, the second disposes it.
        Assert.NotNull(clip);
        Assert.Same(clip, second.Asset);
        Assert.Equal("burst", clip.Name);
        first.Release();
        Assert.False(clip.IsDisposed);
        second.Release();
        Assert.True(clip.IsDisposed);
    }

    /// <summary>
    /// broken.mp3 has the right extension but undecodable content, notes.txt has another extension,
    /// and missing.mp3 is never created. Load still returns a handle for each, with a null Asset.
    /// </summary>
    [Theory]
    [InlineData("Assets/Art/14Sount/broken.mp3")]
    [InlineData("Assets/Art/14Sount/notes.txt")]
    [InlineData("Assets/Art/14Sount/missing.mp3")]
    public void A_damaged_missing_or_other_file_gives_no_clip(string path)
    {
        using var store = Store();

        Assert.Null(store.Load<AudioClip>(path).Asset);
    }

    /// <summary>
    /// The clip kind is registered before the store is built and initialized; a failed Initialize
    /// stops the test here, not at a later Load.
    /// </summary>
    private AssetStore Store()
    {
        var kinds = new AssetKindRegistry();
        kinds.Register(AudioClip.Kind);
        var store = new AssetStore(new AssetStoreOptions { Mode = AssetLoadMode.Development, ContentRoot = _root.FullName }, kinds);
        Assert.True(store.Initialize());
        return store;
    }
}
