/*
 * Checks the warnings the audio code logs when no device opens and when a disabled source is asked
 * to play. Each test subscribes to the static engine log, acts, and unsubscribes in a finally
 * block before it counts the messages.
 */
using Platform;
using Platform.Audio;
using Platform.Log;

namespace PlatformTests.Audio;

/// <summary>
/// The tests touch static state, the log event and the device warning, so they share a collection;
/// xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection("Global")]
public class AudioWarningTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void Without_a_device_the_game_is_told_once_and_everything_still_plays_silently()
    {
        var warnings = new List<string>();
        void Listen(string message, string stack, LogKind kind)
        {
            if (kind == LogKind.Warning)
            {
                warnings.Add(message);
            }
        }

        // The warning is given once until reset, so an earlier failed Open would otherwise leave
        // this test with none to count.
        AudioDevice.ResetWarning();
        EngineLog.MessageReceived += Listen;
        try
        {
            // The opener stands in for a missing device by returning false; two failures must
            // yield a single warning.
            Assert.False(AudioDevice.Open(() => false));
            Assert.False(AudioDevice.Open(() => false));
            var (engine, source) = AudioFixtures.Scene(AudioFixtures.OneSecondClip());
            source.Play();
            AudioFixtures.Run(engine, 0.5);
            Assert.True(source.IsPlaying);
        }
        finally
        {
            EngineLog.MessageReceived -= Listen;
        }

        Assert.False(AudioDevice.IsReady);
        Assert.Contains("without sound", Assert.Single(warnings));
    }

    [Fact]
    public void Playing_on_a_disabled_source_is_refused_with_a_warning()
    {
        var (_, source) = AudioFixtures.Scene(AudioFixtures.OneSecondClip());
        source.Enabled = false;
        var warnings = new List<string>();
        // Collects messages of every kind, so the Assert.Single below also rules out an extra
        // error or info line.
        void Listen(string message, string stack, LogKind kind) => warnings.Add(message);

        EngineLog.MessageReceived += Listen;
        try
        {
            source.Play();
        }
        finally
        {
            EngineLog.MessageReceived -= Listen;
        }

        Assert.False(source.IsPlaying);
        Assert.Contains("'speaker'", Assert.Single(warnings));
    }
}
