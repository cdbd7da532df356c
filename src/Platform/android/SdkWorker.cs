using System.Collections.Concurrent;
using Platform.Log;

namespace Platform.Android;

/// <summary>The SDK's own thread, started with the first work: work posted here runs in order, away from the game loop.</summary>
internal sealed class SdkWorker : IDisposable
{
    private readonly BlockingCollection<Action> _queue = new();
    private readonly Lazy<Thread> _thread;

    public SdkWorker(string name) => _thread = new Lazy<Thread>(() =>
    {
        var thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    });

    public int ThreadId => _thread.Value.ManagedThreadId;

    public void Post(Action work)
    {
        if (!_queue.IsAddingCompleted)
        {
            _queue.Add(work);
            _ = _thread.Value;
        }
    }

    /// <summary>Waits until everything posted so far has run.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        using var done = new ManualResetEventSlim();
        Post(done.Set);
        return done.Wait(timeout);
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        if (_thread.IsValueCreated)
        {
            _thread.Value.Join(TimeSpan.FromSeconds(2));
        }
    }

    private void Run()
    {
        foreach (var work in _queue.GetConsumingEnumerable())
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
