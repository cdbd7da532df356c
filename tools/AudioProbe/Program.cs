/*
 * Plays the named files one after another and prints a line for each that loads. Main opens the
 * device, hooks OnMixed into its output, waits for the first mix and then calls PlayOne per file.
 * OnMixed runs on the audio thread and shares two counters with the main thread, so both sides use
 * Interlocked. The exit code is 0 when every file loaded, 1 without files, 2 without a device and
 * 3 when a clip did not load.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Audio;
using Platform.Scene;
using Raylib_cs;

namespace XianTu.AudioProbe;

/// <summary>
/// Plays sound files through the game's audio layer on the real device and reports, per file, how
/// many samples the device mixed that were not silent. For checking sounds by ear and in tests.
/// Usage: AudioProbe [--seconds S] file[:loop] ...
/// </summary>
public static class Program
{
    private const float SilenceLevel = 1e-3f;
    private static long _loudSamples;
    /// <summary>
    /// Counts callbacks since the hook was attached and is not reset per file; above zero means the
    /// device is asking for samples.
    /// </summary>
    private static long _mixes;

    public static unsafe int Main(string[] args)
    {
        var seconds = 2.0;
        var files = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // A trailing --seconds with no value after it is taken as a file name.
            if (args[i] == "--seconds" && i + 1 < args.Length)
            {
                seconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            }
            else
            {
                files.Add(args[i]);
            }
        }

        if (files.Count == 0)
        {
            Console.Error.WriteLine("usage: AudioProbe [--seconds S] file[:loop] ...");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!AudioDevice.Open())
        {
            Console.WriteLine("device none");
            return 2;
        }

        Console.WriteLine("device ready");
        Raylib.AttachAudioMixedProcessor(&OnMixed);
        // A sound server may take a moment before it first asks for samples; start timing after that.
        var wait = Stopwatch.StartNew();
        // Gives up after ten seconds; the files are still played, and the line below then says
        // live=False.
        while (Interlocked.Read(ref _mixes) == 0 && wait.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(10);
        }

        Console.WriteLine($"device live={Interlocked.Read(ref _mixes) > 0} after={wait.Elapsed.TotalSeconds:0.000}");
        var status = 0;
        foreach (var file in files)
        {
            // Max keeps the worst result, so a file that fails does not stop the later ones or get
            // hidden by them.
            status = Math.Max(status, PlayOne(file, seconds));
        }

        Raylib.DetachAudioMixedProcessor(&OnMixed);
        AudioDevice.Close();
        return status;
    }

    private static int PlayOne(string clipArg, double seconds)
    {
        var loop = clipArg.EndsWith(":loop", StringComparison.Ordinal);
        // Drops the five characters of ":loop".
        var path = loop ? clipArg[..^5] : clipArg;
        var clip = AudioClip.FromFile(path);
        if (clip == null)
        {
            return 3;
        }

        var engine = new Engine();
        var source = engine.CreateObject("probe").AddComponent<AudioSource>();
        engine.Roots[0].AddComponent<AudioListener>();
        source.Clip = clip;
        source.Loop = loop;
        // Reset before Play, so the count does not include what earlier files added.
        Interlocked.Exchange(ref _loudSamples, 0);
        source.Play();
        var watch = Stopwatch.StartNew();
        var last = 0.0;
        while (source.IsPlaying && watch.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(15);
            var now = watch.Elapsed.TotalSeconds;
            // Ticks by the measured time, since a sleep may last longer than 15 ms.
            engine.Tick((float)(now - last));
            last = now;
        }

        // Read before the engine quits; false when the time limit cut the clip short.
        var finished = !source.IsPlaying;
        Console.WriteLine($"clip {clip.Name} length={clip.Length:0.000} loop={loop} played={watch.Elapsed.TotalSeconds:0.000} "
            + $"position={source.Position:0.000} finished={finished} loud={Interlocked.Read(ref _loudSamples)}");
        engine.Quit();
        clip.Dispose();
        return 0;
    }

    // Runs on the audio thread with the device's mix: interleaved stereo floats.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnMixed(void* buffer, uint frames)
    {
        var samples = (float*)buffer;
        long loud = 0;
        // Two floats per frame, and each channel counts by itself: 512 frames give 1024 samples to
        // test.
        for (var i = 0; i < frames * 2; i++)
        {
            if (MathF.Abs(samples[i]) > SilenceLevel)
            {
                loud++;
            }
        }

        // The local tally needs only one atomic add per callback.
        Interlocked.Add(ref _loudSamples, loud);
        Interlocked.Increment(ref _mixes);
    }
}
