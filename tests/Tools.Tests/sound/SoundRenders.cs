/*
 * Gives the sound tests their shared material: cached renders, the path of a committed mp3, and
 * two measures of a signal. Tests get the same Track object from the cache, so they must copy its
 * samples before changing them.
 */
using XianTu.SoundSynth;
using XianTu.SoundSynth.Synth;

namespace ToolsTests.Sound;

/// <summary>Each sound rendered once per test run at the committed seed; rendering the music takes a moment.</summary>
internal static class SoundRenders
{
    private static readonly Dictionary<string, Track> Cache = new();

    public static Track Get(string name)
    {
        // The lock is held while rendering, so tests running in parallel wait for a sound instead
        // of rendering it twice.
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var track))
            {
                track = SoundCatalog.Render(name, SoundCatalog.DefaultSeed);
                Cache[name] = track;
            }

            return track;
        }
    }

    public static string CommittedFile(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the folder with the solution file, the repository root.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ImmortalPath.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "Assets", "Art", "14Sount", name + ".mp3");
    }

    /// <summary>Energy of the signal at one frequency (Goertzel), summed over the whole track.</summary>
    public static double EnergyAt(float[] x, double hz)
    {
        var w = 2 * Math.PI * hz / Track.Rate;
        var k = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (var v in x)
        {
            var s = v + k * s1 - s2;
            s2 = s1;
            s1 = s;
        }

        // Squared magnitude from the last two states, independent of phase.
        return s1 * s1 + s2 * s2 - k * s1 * s2;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x)
        {
            sum += v * v;
        }

        // Max keeps an empty span at 0 instead of dividing by zero.
        return Math.Sqrt(sum / Math.Max(1, x.Length));
    }
}
