/*
 * Plays two game sounds in a separate probe process whose audio goes to a null sink, then checks
 * both the probe's printed report and the samples the sink recorded. Recording starts before the
 * probe and stops after it has ended, so the whole playback falls inside it. RunProbe asserts a
 * zero exit code itself, so the text it returns comes from a completed run, and ClipLine picks
 * each clip's result out of that text.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace PlatformTests.Audio;

/// <summary>
/// The whole path to the ear: Raylib's device on a PulseAudio server of the test's own, recorded
/// from the sink's monitor. The device is process-wide, so the playing happens in a probe process.
/// </summary>
public partial class RealDevicePlaybackTests
{
    [Fact]
    public void The_lobby_music_and_a_screen_sound_are_heard_on_a_real_sound_server()
    {
        using var pulse = new PulseNullSink();
        pulse.StartRecording();
        var music = AudioFixtures.GameSound("mainBeiJingYinLe");
        var effect = AudioFixtures.GameSound("ChuangKou__DaKai");

        var output = RunProbe(pulse, "--seconds", "2", music + ":loop", effect);
        var recorded = pulse.StopRecording();

        Assert.Contains("device ready", output);
        // ToDictionary throws if a name is reported twice and the lookups below throw if one is
        // missing, so each of the two sounds needs exactly one line.
        var clips = ClipLine().Matches(output).ToDictionary(m => m.Groups["name"].Value);
        Assert.Equal("False", clips["mainBeiJingYinLe"].Groups["finished"].Value);
        Assert.Equal("True", clips["ChuangKou__DaKai"].Groups["finished"].Value);
        Assert.All(clips.Values, m => Assert.True(long.Parse(m.Groups["loud"].Value) > 0, m.Value));
        // Widening to int first keeps Math.Abs from overflowing at a narrow type's minimum, such
        // as -32768 for a 16-bit sample.
        var loud = recorded.Count(s => Math.Abs((int)s) > 64);
        Assert.True(loud > PulseNullSink.Rate, $"{loud} loud samples of {recorded.Length} recorded");
    }

    private static string RunProbe(PulseNullSink pulse, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "XianTu.AudioProbe.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        pulse.Apply(info);
        using var probe = Process.Start(info)!;
        // Both pipes are drained while the probe runs; a child that fills an unread pipe blocks
        // and would never exit.
        var error = probe.StandardError.ReadToEndAsync();
        var output = probe.StandardOutput.ReadToEndAsync();
        if (!probe.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            probe.Kill();
        }

        // After a kill this waits for the process to be really gone, since ExitCode throws before
        // that. A killed probe then fails the assertion below with whatever it printed.
        probe.WaitForExit();
        var text = output.Result;
        Assert.True(probe.ExitCode == 0, $"probe exit {probe.ExitCode}: {text}{error.Result}");
        return text;
    }

    /// <summary>
    /// From "clip a x finished=True loud=12" this takes name a, finished True and loud 12. The dot
    /// does not match a newline, so one match stays within one line.
    /// </summary>
    [GeneratedRegex(@"clip (?<name>\S+) .*finished=(?<finished>\w+) loud=(?<loud>\d+)")]
    private static partial Regex ClipLine();
}
