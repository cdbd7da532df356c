/*
 * Reads the options as pairs, then takes each selected sound through three steps: SoundCatalog
 * renders it, WavFile turns it into bytes, and Mp3Encoder converts the written WAV, which has to
 * be on disk because the encoder takes paths. A sound that fails to encode is reported and the
 * rest still run. The exit code is 0 when every encode worked, 1 when one failed and 2 for bad
 * usage.
 */
using System.Globalization;

namespace XianTu.SoundSynth;

/// <summary>
/// Makes the game's music and sound effects from nothing but code and a seed.
/// Usage: SoundSynth --out Assets/Art/14Sount [--seed N] [--wav-dir DIR] [--only NAME]
/// Writes NAME.mp3 for every sound (WAV files too when --wav-dir is given).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? outDir = null, wavDir = null, only = null;
        var seed = SoundCatalog.DefaultSeed;
        // The bound keeps args[i + 1] in range; a leftover unpaired argument ends the loop and is
        // caught by the parity test below.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--out": outDir = args[i + 1]; break;
                case "--wav-dir": wavDir = args[i + 1]; break;
                case "--only": only = args[i + 1]; break;
                case "--seed": seed = ulong.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: return Usage($"unknown option {args[i]}");
            }
        }

        if (outDir == null || args.Length % 2 != 0)
        {
            return Usage("--out is required");
        }

        Directory.CreateDirectory(outDir);
        var scratch = wavDir ?? Directory.CreateTempSubdirectory("soundsynth-").FullName;
        Directory.CreateDirectory(scratch);
        var status = 0;
        foreach (var name in SoundCatalog.Names.Where(n => only == null || n == only))
        {
            var track = SoundCatalog.Render(name, seed);
            var wav = Path.Combine(scratch, name + ".wav");
            File.WriteAllBytes(wav, WavFile.Encode(track));
            var mp3 = Path.Combine(outDir, name + ".mp3");
            if (!Mp3Encoder.Encode(wav, mp3, out var error))
            {
                Console.Error.WriteLine($"{name}: {error}");
                status = 1;
                continue;
            }

            Console.WriteLine($"{name}: {track.Seconds:0.00} s -> {mp3} ({new FileInfo(mp3).Length / 1024} KiB)");
        }

        // Only the temporary directory is removed, recursively because it still holds the WAVs; a
        // directory named by the caller stays.
        if (wavDir == null)
        {
            Directory.Delete(scratch, true);
        }

        return status;
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine(problem);
        Console.Error.WriteLine("usage: SoundSynth --out DIR [--seed N] [--wav-dir DIR] [--only NAME]");
        return 2;
    }
}
