using System.Diagnostics;

namespace XianTu.SoundSynth;

/// <summary>
/// Encodes WAV to mp3 with LAME (Debian's `lame`, 3.100), only when authoring. Constant 96 kbit/s
/// mono at the best quality setting: small files, clean plucks, and the encoder's gapless record
/// (delay and padding) that lets the game loop the music without a seam.
/// </summary>
public static class Mp3Encoder
{
    public static readonly string[] Settings = { "--quiet", "--noreplaygain", "-m", "m", "-b", "96", "-q", "2" };

    /// <summary>Runs lame on one file; answers false with the encoder's complaint when it fails.</summary>
    public static bool Encode(string wavPath, string mp3Path, out string error)
    {
        var info = new ProcessStartInfo("lame") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var s in Settings)
        {
            info.ArgumentList.Add(s);
        }

        info.ArgumentList.Add(wavPath);
        info.ArgumentList.Add(mp3Path);
        try
        {
            using var lame = Process.Start(info)!;
            var stderr = lame.StandardError.ReadToEndAsync();
            lame.StandardOutput.ReadToEnd();
            lame.WaitForExit();
            error = lame.ExitCode == 0 ? string.Empty : $"lame exited with {lame.ExitCode}: {stderr.Result.Trim()}";
            return lame.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            error = $"lame could not be started ({e.Message}); install it with: apt-get install lame";
            return false;
        }
    }
}
