using System.Diagnostics;

namespace PlatformTests.Audio;

/// <summary>
/// A PulseAudio server of our own with one null sink, paced in real time like a sound card, and a
/// recorder on the sink's monitor. Everything lives in a temporary folder and goes with it.
/// </summary>
internal sealed class PulseNullSink : IDisposable
{
    public const int Rate = 44100;
    private const string Sink = "xt";

    private readonly DirectoryInfo _dir;
    private readonly Process _server;
    private Process? _recorder;
    private Task? _copy;
    private readonly MemoryStream _recording = new();

    public PulseNullSink()
    {
        _dir = Directory.CreateTempSubdirectory("xt-pulse-");
        Directory.CreateDirectory(System.IO.Path.Combine(_dir.FullName, "run"));
        Server = "unix:" + System.IO.Path.Combine(_dir.FullName, "native");
        _server = Start("pulseaudio", "-n", "--daemonize=no", "--exit-idle-time=-1", "--system=false", "--disallow-exit",
            "--use-pid-file=no", "-L", $"module-null-sink sink_name={Sink} rate={Rate} channels=2",
            "-L", $"module-native-protocol-unix auth-anonymous=1 socket={Server[5..]}");
        WaitUntilServing();
    }

    /// <summary>The server address, as PULSE_SERVER takes it.</summary>
    public string Server { get; }

    /// <summary>Settings a client process needs to reach this server and nothing else.</summary>
    public void Apply(ProcessStartInfo info)
    {
        info.Environment["PULSE_SERVER"] = Server;
        info.Environment["HOME"] = _dir.FullName;
        info.Environment["XDG_RUNTIME_DIR"] = System.IO.Path.Combine(_dir.FullName, "run");
        info.Environment["PULSE_RUNTIME_PATH"] = System.IO.Path.Combine(_dir.FullName, "run", "pulse");
        info.Environment["PULSE_STATE_PATH"] = System.IO.Path.Combine(_dir.FullName, "state");
    }

    public void StartRecording()
    {
        _recorder = Start("parec", "-s", Server, "-d", Sink + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=2", "--raw", "--latency-msec=20");
        _copy = _recorder.StandardOutput.BaseStream.CopyToAsync(_recording);
    }

    /// <summary>Stops the recorder and answers what it heard: interleaved stereo 16-bit samples.</summary>
    public short[] StopRecording()
    {
        if (_recorder == null || _copy == null)
        {
            return Array.Empty<short>();
        }

        _recorder.Kill();
        _recorder.WaitForExit();
        _copy.Wait(TimeSpan.FromSeconds(10));
        var bytes = _recording.ToArray();
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    public Process Start(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        Apply(info);
        try
        {
            var process = Process.Start(info)!;
            _ = process.StandardError.ReadToEndAsync();
            if (file == "pulseaudio")
            {
                _ = process.StandardOutput.ReadToEndAsync();
            }

            return process;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"'{file}' could not be started ({e.Message}); install pulseaudio and pulseaudio-utils.", e);
        }
    }

    public void Dispose()
    {
        if (_recorder is { HasExited: false })
        {
            _recorder.Kill();
        }

        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }

        try
        {
            _dir.Delete(true);
        }
        catch (IOException)
        {
            // A socket still closing; the temporary folder is cleaned up by the system.
        }
    }

    private void WaitUntilServing()
    {
        // A guard against a server that never comes up, not a measure of speed.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline && !_server.HasExited)
        {
            using var probe = Start("pactl", "-s", Server, "info");
            probe.StandardOutput.ReadToEnd();
            probe.WaitForExit();
            if (probe.ExitCode == 0)
            {
                return;
            }

            Thread.Sleep(100);
        }

        throw new InvalidOperationException("The PulseAudio test server did not start.");
    }
}
