/*
 * Measures an XUIEventMgr that has an XTimerMgr attached, using handlers defined in this class.
 * Setup joins the two, subscribes OnMap to two events and runs each kind of firing 1,000 times
 * before measurement. The three Fire methods share the bus and the _seen counter, while
 * RegisterAndRemove100000 works on a third event with delegates prepared beforehand.
 */
using BenchmarkDotNet.Attributes;
using XianTu.Framework;

namespace XianTu.Bench;

/// <summary>Firing pooled events after warm-up: immediate, plain, and delayed through a timer pass. Expect 0 B allocated.</summary>
[MemoryDiagnoser]
public class EventBench
{
    private readonly XUIEventMgr _bus = new();
    private readonly XTimerMgr _timers = new();
    private int _seen;
    private XEventHandler[] _subscribers = [];

    [GlobalSetup]
    public void Setup()
    {
        _bus.Timers = _timers;
        // Building the 100,000 delegates here keeps their allocation out of the measured
        // registration.
        _subscribers = Enumerable.Range(0, 100_000).Select(_ => new Subscriber().Handler).ToArray();
        _bus.RegisterEvent(XUIEventDefine.ChangeMap, OnMap);
        _bus.RegisterEvent(XUIEventDefine.ChangePlayInfo, OnMap);
        for (var i = 0; i < 1000; i++)
        {
            FireArgs();
            FirePlain();
            FireDelayed();
        }
    }

    [Benchmark]
    public int FireArgs()
    {
        var args = XUIEventPool<ChangeMapEventArgs>.GetEvent();
        args.mapId = 3;
        _bus.FireEvent(args);
        return _seen;
    }

    [Benchmark]
    public int FirePlain()
    {
        _bus.FireEvent(XUIEventDefine.ChangePlayInfo);
        return _seen;
    }

    [Benchmark]
    public int FireDelayed()
    {
        var args = XUIEventPool<ChangeMapEventArgs>.GetEvent();
        args.mapId = 4;
        _bus.FireEvent(args, 0.01f);
        // Steps 0.02 s, past the 0.01 s delay, so the event falls due within this call and does
        // not stay pending into the next.
        _timers.Update(0.02f, 0.02f);
        return _seen;
    }

    /// <summary>100,000 handlers of one event registered, then removed: linear in the count when each costs the same.</summary>
    [Benchmark]
    public int RegisterAndRemove100000()
    {
        foreach (var h in _subscribers)
        {
            _bus.RegisterEvent(XUIEventDefine.ChangeBag, h);
        }

        // Removing the whole set again lets the next call start from the same handler count.
        foreach (var h in _subscribers)
        {
            _bus.UnRegisterEvent(XUIEventDefine.ChangeBag, h);
        }

        return _subscribers.Length;
    }

    private bool OnMap(XUIEventArgs args)
    {
        _seen++;
        return true;
    }

    private sealed class Subscriber
    {
        public readonly XEventHandler Handler;

        /// <summary>
        /// On becomes a delegate once, so registering and removing pass the same instance.
        /// </summary>
        public Subscriber() => Handler = On;

        private bool On(XUIEventArgs args) => true;
    }
}
