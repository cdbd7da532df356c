/*
 * Checks the event bus together with its pooled argument objects and the timers that carry delayed
 * events. The constructor puts this test's bus and timers behind the facade, which is how an
 * argument object's Fire reaches them without being given either, and empties the pools, which are
 * static and would carry objects from one test to the next. Handlers write to a shared call list
 * that the tests compare. An argument object is taken from its pool, filled, fired once and then
 * reset and returned, so much of the checking is about who may still use it.
 */
using Platform;
using XianTu.Framework;

namespace GameTests.Framework;

public sealed class XUIEventMgrTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly XTimerMgr _timers = new();
    private readonly XUIEventMgr _bus = new();
    private readonly FacadeAccess _facade;
    private readonly List<string> _calls = new();

    public XUIEventMgrTests()
    {
        _facade = new FacadeAccess(_bus, _timers);
        XUIEventPool<XUIEventArgs>.Clear();
        XUIEventPool<ChangeMapEventArgs>.Clear();
        XUIEventPool<UPLvEventArgs>.Clear();
        XUIEventPool<XAddExUIEventArgs>.Clear();
    }

    /// <summary>
    /// Disposing the facade access ends this test's hold on the shared facade; xUnit calls this
    /// after each test case.
    /// </summary>
    public void Dispose() => _facade.Dispose();

    private void Frame(float dt) => _timers.Update(dt, dt);

    /// <summary>
    /// Writes the event's number, so the expected texts show the enum values: h2 is ChangeBag, h3
    /// is ChangeTenDo, and h0 is ChangeMap, a real event and not a missing one.
    /// </summary>
    private bool Record(XUIEventArgs a)
    {
        _calls.Add("h" + (int)a.ArgsDefine);
        return true;
    }

    /// <summary>
    /// Each mention of Record creates a new delegate object, so the bus has to compare handlers by
    /// target and method, not by reference. Registering null, or unregistering from an event the
    /// handler never joined, does nothing.
    /// </summary>
    [Fact]
    public void SameHandlerTwiceIsCalledOnceAndOneUnregisterRemovesIt()
    {
        _bus.RegisterEvent(XUIEventDefine.ChangeBag, Record);
        _bus.RegisterEvent(XUIEventDefine.ChangeBag, Record);
        _bus.RegisterEvent(XUIEventDefine.ChangeBag, null);

        _bus.FireEvent(XUIEventDefine.ChangeBag);
        _bus.UnRegisterEvent(XUIEventDefine.ChangeBag, Record);
        _bus.UnRegisterEvent(XUIEventDefine.ChangeEquip, Record);
        _bus.FireEvent(XUIEventDefine.ChangeBag);

        Assert.Equal(["h2"], _calls);
    }

    // Lambdas of one class share a closure type and, without captures, one target: the bus must still tell them apart.
    [Fact]
    public void AHundredThousandSubscribersKeepTheirOrderThroughRemovals()
    {
        const int count = 100_000;
        var seen = new List<int>(count);
        var handlers = new XEventHandler[count];
        for (var i = 0; i < count; i++)
        {
            // Gives each handler its own number; capturing the loop variable would make them all
            // add its final value.
            var n = i;
            handlers[i] = _ => { seen.Add(n); return true; };
            _bus.RegisterEvent(XUIEventDefine.ChangeBag, handlers[i]);
        }

        // Registering a handler that is already present neither moves it nor adds a second call.
        // Handler 0 is removed before it is registered again below, so it moves to the end: the
        // expected order is 1, 3, 5 and so on to 99,999, then 0.
        _bus.RegisterEvent(XUIEventDefine.ChangeBag, handlers[7]);
        for (var i = 0; i < count; i += 2)
        {
            _bus.UnRegisterEvent(XUIEventDefine.ChangeBag, handlers[i]);
        }

        _bus.RegisterEvent(XUIEventDefine.ChangeBag, handlers[0]);
        _bus.FireEvent(XUIEventDefine.ChangeBag);

        Assert.Equal(Enumerable.Range(0, count / 2).Select(i => (2 * i) + 1).Append(0), seen);
    }

    /// <summary>
    /// Both handlers have the same target, so a bus that compared targets alone would remove the
    /// wrong one or refuse the second.
    /// </summary>
    [Fact]
    public void DistinctMethodsOfOneObjectAreDistinctHandlers()
    {
        _bus.RegisterEvent(XUIEventDefine.ChangeBag, Record);
        _bus.RegisterEvent(XUIEventDefine.ChangeBag, Other);
        _bus.UnRegisterEvent(XUIEventDefine.ChangeBag, Record);
        _bus.FireEvent(XUIEventDefine.ChangeBag);

        Assert.Equal(["other"], _calls);
    }

    private bool Other(XUIEventArgs a)
    {
        _calls.Add("other");
        return true;
    }

    [Fact]
    public void PlainEventIsDeliveredOnceThenBackInItsPoolDeprecated()
    {
        XUIEventArgs? seen = null;
        _bus.RegisterEvent(XUIEventDefine.ChangePlayInfo, a =>
        {
            seen = a;
            _calls.Add("play " + (int)a.ArgsDefine + " " + a.Deprecated);
            return true;
        });

        // The handler returns true and FireEvent still answers false, so its result must not be
        // read as the handler's answer.
        Assert.False(_bus.FireEvent(XUIEventDefine.ChangePlayInfo));

        Assert.Equal(["play 1 False"], _calls);
        // The object is live only during the call. Afterwards it is marked deprecated, has token 0
        // and is the next one the pool hands out, so a handler must not keep it.
        Assert.True(seen!.Deprecated);
        Assert.Equal(0, seen.Token);
        Assert.Same(seen, XUIEventPool<XUIEventArgs>.GetEvent());
    }

    /// <summary>
    /// The handler sees 5 and -1, but once Fire returns the sender's own reference reads zeros.
    /// Taking the object out again clears the deprecated mark and gives it a non-zero token.
    /// </summary>
    [Fact]
    public void ArgumentFieldsAreResetAndTheObjectReusedAfterDispatch()
    {
        _bus.RegisterEvent(XUIEventDefine.UPLv, a =>
        {
            var up = (UPLvEventArgs)a;
            _calls.Add(up.lv + "/" + up.resCode);
            return true;
        });
        var args = XUIEventPool<UPLvEventArgs>.GetEvent();
        args.lv = 5;
        args.resCode = -1;

        args.Fire();

        Assert.Equal(["5/-1"], _calls);
        Assert.Equal((0, 0), (args.lv, args.resCode));
        var again = XUIEventPool<UPLvEventArgs>.GetEvent();
        Assert.Same(args, again);
        Assert.False(again.Deprecated);
        Assert.NotEqual(0, again.Token);
    }

    /// <summary>
    /// A delay of 0 delivers inside Fire and returns 0, as no timer is needed. A positive delay
    /// returns the timer's token, and two frames of 0.1 are enough to reach 0.2.
    /// </summary>
    [Fact]
    public void DelayedEventArrivesInThePassWhereItsDelayHasPassed()
    {
        _bus.RegisterEvent(XUIEventDefine.ChangeMap, a =>
        {
            _calls.Add("map " + ((ChangeMapEventArgs)a).mapId);
            return true;
        });
        var now = XUIEventPool<ChangeMapEventArgs>.GetEvent();
        now.mapId = 1;
        Assert.Equal(0u, now.Fire(0));
        Assert.Equal(["map 1"], _calls);

        var later = XUIEventPool<ChangeMapEventArgs>.GetEvent();
        later.mapId = 2;
        Assert.NotEqual(0u, later.Fire(0.2f));
        Frame(0.1f);
        Assert.Equal(["map 1"], _calls);
        Frame(0.1f);

        Assert.Equal(["map 1", "map 2"], _calls);
        Assert.Equal(0, later.mapId);
    }

    [Fact]
    public void KilledDelayIsNeverDeliveredAndItsObjectGoesBackToThePool()
    {
        _bus.RegisterEvent(XUIEventDefine.AddExUI, Record);
        var one = XUIEventPool<XAddExUIEventArgs>.GetEvent();
        one.value = 9;
        var token = one.Fire(0.2f);
        var two = XUIEventPool<XAddExUIEventArgs>.GetEvent();
        two.Fire(0.2f);

        // One delay is cancelled by its token and the other by KillTimerAll; both ways must reset
        // the object and return it. The pool hands them out in the order they came back, and the
        // third request must get a different object, which shows the first was not returned twice.
        _timers.KillTimer(token);
        _timers.KillTimerAll();
        Frame(1f);

        Assert.Empty(_calls);
        Assert.Equal(0, one.value);
        Assert.Same(one, XUIEventPool<XAddExUIEventArgs>.GetEvent());
        Assert.Same(two, XUIEventPool<XAddExUIEventArgs>.GetEvent());
        Assert.NotSame(one, XUIEventPool<XAddExUIEventArgs>.GetEvent());
    }

    /// <summary>
    /// The first handler removes a later one and adds Record while the event is being delivered.
    /// The removed handler is skipped at once, while the added one waits for the next event. In the
    /// second round the first handler repeats both steps, which then change nothing, so Record is
    /// called once.
    /// </summary>
    [Fact]
    public void UnregisteringDuringADispatchSkipsTheRemovedAndKeepsTheRest()
    {
        XEventHandler? second = null;
        XEventHandler first = a =>
        {
            _calls.Add("first");
            _bus.UnRegisterEvent(XUIEventDefine.ChangeTenDo, second);
            _bus.RegisterEvent(XUIEventDefine.ChangeTenDo, Record);
            return true;
        };
        second = a =>
        {
            _calls.Add("second");
            return true;
        };
        XEventHandler self = null!;
        self = a =>
        {
            _calls.Add("self");
            _bus.UnRegisterEvent(XUIEventDefine.ChangeTenDo, self);
            return true;
        };
        _bus.RegisterEvent(XUIEventDefine.ChangeTenDo, first);
        _bus.RegisterEvent(XUIEventDefine.ChangeTenDo, self);
        _bus.RegisterEvent(XUIEventDefine.ChangeTenDo, second);

        _bus.FireEvent(XUIEventDefine.ChangeTenDo);
        _calls.Add("|");
        _bus.FireEvent(XUIEventDefine.ChangeTenDo);

        Assert.Equal(["first", "self", "|", "first", "h3"], _calls);
    }

    /// <summary>
    /// After the first Fire the object is back in the pool, so the second must neither deliver nor
    /// return it again. If it were pooled twice, the two requests at the end would get the same
    /// object and overwrite each other's data.
    /// </summary>
    [Fact]
    public void FiringAnObjectAgainDeliversNothingAndNeverHandsItOutTwice()
    {
        _bus.RegisterEvent(XUIEventDefine.ChangeMap, Record);
        var args = XUIEventPool<ChangeMapEventArgs>.GetEvent();
        args.Fire();
        args.Fire();

        Assert.Equal(["h0"], _calls);
        Assert.NotSame(XUIEventPool<ChangeMapEventArgs>.GetEvent(), XUIEventPool<ChangeMapEventArgs>.GetEvent());
    }

    /// <summary>
    /// The immediate Fire recycles the object while its 0.5 second delay is still running, and the
    /// next user gets that same object. When the delay ends, the bus must see that it belongs to an
    /// earlier use: no delivery, and mapId stays 7.
    /// </summary>
    [Fact]
    public void AWaitingObjectFiredAgainIsNotDeliveredLaterUnderItsNextUser()
    {
        _bus.RegisterEvent(XUIEventDefine.ChangeMap, a =>
        {
            _calls.Add("map " + ((ChangeMapEventArgs)a).mapId);
            return true;
        });
        var args = XUIEventPool<ChangeMapEventArgs>.GetEvent();
        args.mapId = 1;
        args.Fire(0.5f);
        args.Fire();
        var reused = XUIEventPool<ChangeMapEventArgs>.GetEvent();
        reused.mapId = 7;

        Frame(1f);

        Assert.Same(args, reused);
        Assert.Equal(["map 1"], _calls);
        Assert.Equal(7, reused.mapId);
    }

    /// <summary>
    /// Recycling must not depend on anyone listening. Clear on the bus removes the handlers and
    /// also empties the pools, so the recycled object does not come back.
    /// </summary>
    [Fact]
    public void EventWithoutHandlersIsStillRecycledAndClearDropsEverything()
    {
        var args = XUIEventPool<XAddExUIEventArgs>.GetEvent();
        args.value = 3;
        args.Fire();
        Assert.Equal(0, args.value);
        _bus.RegisterEvent(XUIEventDefine.ChangeBag, Record);

        _bus.Clear();
        _bus.FireEvent(XUIEventDefine.ChangeBag);

        Assert.Empty(_calls);
        Assert.NotSame(args, XUIEventPool<XAddExUIEventArgs>.GetEvent());
    }

    /// <summary>
    /// The plain argument class has no event of its own and answers INVALID until SetArgsDefine
    /// gives it one; that method returns the object, so the call can be chained.
    /// </summary>
    [Fact]
    public void ArgumentClassesAnswerTheirEvent()
    {
        Assert.Equal(
            [XUIEventDefine.INVALID, XUIEventDefine.ChangeMap, XUIEventDefine.UPLv, XUIEventDefine.AddExUI, XUIEventDefine.ChangeEquiplV],
            [new XUIEventArgs().ArgsDefine, new ChangeMapEventArgs().ArgsDefine, new UPLvEventArgs().ArgsDefine, new XAddExUIEventArgs().ArgsDefine, new XUIEventArgs().SetArgsDefine(XUIEventDefine.ChangeEquiplV).ArgsDefine]);
    }
}
