using System.Runtime.CompilerServices;

namespace GameTests;

/// <summary>
/// Two test classes a core run at once (xunit.runner.json) and many of them wait on child games, whose
/// output is read on the thread pool. Left alone the pool adds threads slowly under load, and work queued
/// behind those reads (an update's download, a server's answer) waits with it.
/// </summary>
internal static class TestPool
{
#pragma warning disable CA2255 // a test assembly sets its own run up before the first test
    [ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
#pragma warning restore CA2255
}
