using Platform.Audio;
using Platform.Scene;

namespace PlatformTests.Audio;

/// <summary>Sound files and scenes the audio tests share.</summary>
internal static class AudioFixtures
{
    public static string Path(string file) => System.IO.Path.Combine(AppContext.BaseDirectory, "audio", "fixtures", file);

    /// <summary>A file of the game's own authoring tree.</summary>
    public static string GameSound(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "ImmortalPath.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return System.IO.Path.Combine(dir.FullName, "Assets", "Art", "14Sount", name + ".mp3");
    }

    /// <summary>A clip of one second of a quiet tone at 8 kHz.</summary>
    public static AudioClip OneSecondClip() => AudioClip.FromFile(Path("tone-1s.wav"))!;

    public static (Engine Engine, AudioSource Source) Scene(AudioClip clip)
    {
        var engine = new Engine();
        var source = engine.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return (engine, source);
    }

    /// <summary>Steps the loop by whole tenths of a second, as frames of a running game would.</summary>
    public static void Run(Engine engine, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * 10); i++)
        {
            engine.Tick(0.1f);
        }
    }
}
