using BenchmarkDotNet.Attributes;
using XianTu.Framework;

namespace XianTu.Bench;

/// <summary>
/// Timers set and fired over simulated frames, against PriorityQueue doing the same ordering: 2,000 (far
/// more than the game ever has pending, all in cache) and 100,000 (where every scattered read of a
/// timer's own data is a cache miss that a queue of bare delegates does not have).
/// </summary>
[MemoryDiagnoser]
public class TimerBench
{
    private const float Frame = 1f / 60f;

    private readonly XTimerMgr _mgr = new();
    private readonly PriorityQueue<XSimpleElapsedEventHandler, (double Due, uint Token)> _queue = new();
    private readonly Dictionary<uint, XSimpleElapsedEventHandler> _live = new(20);
    private readonly XHeap<Entry> _heap = new();
    private readonly Queue<Entry> _idle = new();
    private float[] _intervals = [];
    private int _fired;
    private XSimpleElapsedEventHandler _handler = null!;

    [Params(2_000, 100_000)]
    public int Timers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(42);
        _intervals = Enumerable.Range(0, Timers).Select(_ => 0.001f + (float)(rng.NextDouble() * 10)).ToArray();
        _handler = () => _fired++;
    }

    [Benchmark(Baseline = true)]
    public int PriorityQueueSameWork()
    {
        _fired = 0;
        double elapsed = 0;
        uint token = 0;
        foreach (var interval in _intervals)
        {
            _queue.Enqueue(_handler, (elapsed + Math.Round((double)interval, 3, MidpointRounding.ToEven), ++token));
        }

        while (_queue.Count > 0)
        {
            elapsed += Frame;
            while (_queue.TryPeek(out _, out var p) && p.Due <= elapsed)
            {
                _queue.Dequeue()();
            }
        }

        return _fired;
    }

    /// <summary>A queue that can also kill by token, as a timer manager must: the token map, lazy removal.</summary>
    [Benchmark]
    public int PriorityQueueWithTokenMap()
    {
        _fired = 0;
        double elapsed = 0;
        uint token = 0;
        foreach (var interval in _intervals)
        {
            _queue.Enqueue(_handler, (elapsed + Math.Round((double)interval, 3, MidpointRounding.ToEven), ++token));
            _live[token] = _handler;
        }

        while (_queue.Count > 0)
        {
            elapsed += Frame;
            while (_queue.TryPeek(out _, out var p) && p.Due <= elapsed)
            {
                var handler = _queue.Dequeue();
                if (_live.Remove(p.Token))
                {
                    handler();
                }
            }
        }

        return _fired;
    }

    /// <summary>A heap of one object per timer that keeps its heap index, as the manager was before its timers became slots.</summary>
    [Benchmark]
    public int HeapOfTimerObjects()
    {
        _fired = 0;
        double elapsed = 0;
        uint token = 0;
        foreach (var interval in _intervals)
        {
            var entry = _idle.Count > 0 ? _idle.Dequeue() : new Entry();
            entry.Due = elapsed + Math.Round((double)interval, 3, MidpointRounding.ToEven);
            entry.Token = ++token;
            _heap.PushHeap(entry);
        }

        while (_heap.HeapSize > 0)
        {
            elapsed += Frame;
            while (_heap.Peek() is { } top && top.Due <= elapsed)
            {
                _idle.Enqueue(_heap.PopHeap()!);
                _handler();
            }
        }

        return _fired;
    }

    [Benchmark]
    public int TimerManager()
    {
        _fired = 0;
        foreach (var interval in _intervals)
        {
            _mgr.SetTimer(interval, _handler);
        }

        while (_mgr.Count > 0)
        {
            _mgr.Update(Frame, Frame);
        }

        return _fired;
    }

    private sealed class Entry : IComparable<Entry>, IHere
    {
        public double Due;
        public uint Token;

        public int Here { get; set; } = -1;

        public int CompareTo(Entry? other) => Due < other!.Due ? -1 : Due > other.Due ? 1 : (int)(Token - other.Token);
    }
}
