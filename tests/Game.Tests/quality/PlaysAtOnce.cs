namespace GameTests.Quality;

/// <summary>
/// The child-process plays a test class checks, all started together when the class begins. A class's
/// tests run one after another, but the games they start have separate data folders and need not wait
/// for each other: each test awaits its own play and checks what it left, as it would have run it itself.
/// </summary>
public abstract class PlaysAtOnce<T> : IAsyncLifetime
{
    private readonly Dictionary<string, Task<T>> _plays;

    protected PlaysAtOnce(IEnumerable<string> keys, Func<string, Task<T>> play) =>
        _plays = keys.ToDictionary(k => k, k => Task.Run(() => play(k)));

    /// <summary>The play started for <paramref name="key"/>; awaiting it throws what the play threw.</summary>
    public Task<T> this[string key] => _plays[key];

    public Task InitializeAsync() => Task.CompletedTask;

    // A play whose test was filtered out still ends (and cleans its folders) before the run goes on.
    public async Task DisposeAsync()
    {
        try
        {
            await Task.WhenAll(_plays.Values);
        }
        catch (Exception)
        {
            // Each failure is reported by the test that awaits it.
        }
    }
}
