using Platform.Memory;
using Platform.Scene;
using XianTu.App;

namespace XianTu.Framework;

/// <summary>
/// All delayed work of the game: one-shot timers in a min-heap by due time then order of setting, fired
/// on scaled game time inside <see cref="Update"/>. Fired and killed timers' slots are pooled.
/// </summary>
/// <remarks>
/// A timer is a slot in one array of structs (due time, handler, parameter, token), not an object of its
/// own: with many pending, each object was a cache miss when set and again when fired. Freed slots are
/// reused last freed first, so a timer that sets its next one reuses the slot still in cache. The queue
/// holds tokens with their due time and order of setting, so ordering never reads a slot; a kill or an
/// adjustment leaves the old entry behind, skipped when it comes up (its token names no pending timer
/// with that due time) and swept out when such entries outnumber the live ones. Tokens are handed out in
/// sequence, so the map from token to slot is a ring of slot numbers indexed by the token's low bits; a
/// timer still pending when its place comes round again moves to a small overflow map, or the ring
/// doubles while it is small beside the number pending.
/// </remarks>
public sealed partial class XTimerMgr : BaseManager
{
    private const float _updateTime = 0.1f;

    /// <summary>
    /// The shortest interval: one frame at 60 a second. Anything shorter would round to a due time of
    /// now, and a timer re-armed from its own handler would then fire again in the same pass, for ever.
    /// </summary>
    public const float MinInterval = 1f / 60f;

    private Slot[] _slots = new Slot[16];

    // Slots handed out at least once; the ones below that not pending are in the free stack.
    private int _slotsMade;

    private int[] _free = new int[16];

    private int _freeCount;

    private readonly PriorityQueue<Entry, Due> _timers = new();

    // Kill callbacks are few (delayed UI events): kept beside the slots rather than in each one.
    private readonly Dictionary<uint, XElapsedEventHandler> _onKilled = new();

    private readonly Dictionary<uint, int> _overflow = new();

    // Slot number + 1 by token's low bits; 0: none.
    private int[] _ring = new int[64];

    private int _count;

    // Reused by KillTimerAll and the sweep so they allocate nothing.
    private readonly List<uint> _liveList = new();

    private uint _token;

    // Counts settings without wrapping: the tie-break between equal due times.
    private long _serial;

    private double _elapsed;

    private float _intervalTime;

    private bool _fixedUpdate;

    public double Elapsed => _elapsed;

    public bool NeedFixedUpdate => _fixedUpdate;

    /// <summary>Pending timers.</summary>
    public int Count => _count;

    /// <summary>Entries in the queue, live or left behind by kills and adjustments.</summary>
    internal int QueuedEntries => _timers.Count;

    /// <summary>Idle timer slots waiting for reuse.</summary>
    public int PoolCount => _freeCount;

    public uint SetTimer(float interval, XSimpleElapsedEventHandler handler) => Register(interval, handler, null);

    public uint SetTimer(float interval, XElapsedEventHandler handler, object? param) => Register(interval, handler, param);

    /// <summary>An ordinary timer; <see cref="KillTimerAll"/> kills it like any other.</summary>
    public uint SetGlobalTimer(float interval, XElapsedEventHandler handler, object? param) => Register(interval, handler, param);

    /// <summary>As the plain form; <paramref name="onKilled"/> gets the parameter back when the timer is killed instead of fired.</summary>
    internal uint SetTimer(float interval, XElapsedEventHandler handler, object? param, XElapsedEventHandler onKilled)
    {
        var token = Register(interval, handler, param);
        if (Find(token) is var at and >= 0)
        {
            _slots[at].HasOnKilled = true;
            _onKilled[token] = onKilled;
        }

        return token;
    }

    public uint SetTimerAccurate(float interval, XAccurateElapsedEventHandler handler, object? param) => Register(interval, handler, param);

    /// <summary>Starts a counted task; none when the count is neither positive nor -1, or the interval is not positive.</summary>
    public XTimeTask? SetTimer(float interval, int count, XElapsedIDEventHandler handler, object? param)
    {
        if (count <= 0 && count != -1)
        {
            return null;
        }

        var task = XTimeTask.Get();
        task.Manager = this;
        if (task.Execute(interval, count, handler, param))
        {
            return task;
        }

        XTimeTaskPool.Recycle(task);
        return null;
    }

    public void AdjustTimer(float interval, uint token, bool closed)
    {
        if (Find(token) is not (var at and >= 0) || Refused(interval))
        {
            return;
        }

        var baseTime = _elapsed;
        if (closed)
        {
            baseTime -= (Engine.Current?.Time.DeltaTime ?? 0f) / 2.0;
        }

        ref var slot = ref _slots[at];
        slot.Due = baseTime + Round(Floor(interval));
        _timers.Enqueue(new Entry(token, at), new Due(slot.Due, slot.Serial));
        SweepIfStale();
    }

    public void KillTimer(uint token)
    {
        if (Find(token) is var at and >= 0)
        {
            Kill(at);
            SweepIfStale();
        }
    }

    public void KillTimerAll()
    {
        AddLive(_liveList);
        foreach (var token in _liveList)
        {
            if (Find(token) is var at and >= 0)
            {
                Kill(at);
            }
        }

        _liveList.Clear();
        SweepIfStale();
    }

    public double TimeLeft(uint token) => Find(token) is var at and >= 0 ? _slots[at].Due - _elapsed : 0;

    public override void Update(float deltaTime, float unscaledDeltaTime)
    {
        _elapsed += deltaTime;
        _intervalTime += deltaTime;
        if (_intervalTime > _updateTime)
        {
            _intervalTime = 0;
            _fixedUpdate = true;
        }

        FireDue();
    }

    public override void PostUpdate(float deltaTime, float unscaledDeltaTime) => _fixedUpdate = false;

    /// <summary>Rounds to milliseconds, halves to even, as every due time is.</summary>
    internal static double Round(float interval) => Math.Round((double)interval, 3, MidpointRounding.ToEven);

    // NaN would never come due, a negative or endless interval is a caller's mistake: no timer, an error.
    private static bool Refused(float interval)
    {
        if (float.IsFinite(interval) && interval >= 0)
        {
            return false;
        }

        XDebug.LogError("timer refused: interval ", interval.ToString(System.Globalization.CultureInfo.InvariantCulture), " s");
        return true;
    }

    private static float Floor(float interval) => interval > 0 && interval < MinInterval ? MinInterval : interval;

    private uint Register(float interval, Delegate handler, object? param)
    {
        if (Refused(interval))
        {
            return 0;
        }

        NextToken();
        if (interval == 0)
        {
            Call(handler, param, 0f, -1);
            return NextToken();
        }

        var at = TakeSlot();
        ref var slot = ref _slots[at];
        slot.Due = _elapsed + Round(Floor(interval));
        slot.Handler = handler;
        slot.Param = param;
        slot.Token = _token;
        slot.Serial = ++_serial;
        _timers.Enqueue(new Entry(_token, at), new Due(slot.Due, slot.Serial));
        Place(_token, at);

        // The slot the next timer will take, while this one's queueing is still fresh.
        if (_freeCount > 0)
        {
            CacheHint.Prefetch(ref _slots[_free[_freeCount - 1]]);
        }

        return _token;
    }

    // Token 0 names no timer, also once the count comes round.
    private uint NextToken() => ++_token == 0 ? ++_token : _token;

    private void FireDue()
    {
        while (_timers.TryPeek(out var entry, out var due))
        {
            var (token, at) = (entry.Token, entry.Slot);
            if (_slots[at].Token != token || _slots[at].Due != due.Time)
            {
                // Killed or moved since it was queued.
                _timers.Dequeue();
                continue;
            }

            var lateness = (float)(_elapsed - due.Time);
            if (lateness < 0)
            {
                return;
            }

            _timers.Dequeue();
            if (_timers.TryPeek(out var next, out _))
            {
                // Scattered over the slots: start reading the next one before this handler runs.
                CacheHint.Prefetch(ref _slots[next.Slot]);
                CacheHint.Prefetch(ref _ring[next.Token & (uint)(_ring.Length - 1)]);
            }

            var handler = _slots[at].Handler;
            var param = _slots[at].Param;
            Free(token, at);
            if (handler is not null)
            {
                Call(handler, param, lateness, -1);
            }
        }
    }

    private static void Call(Delegate handler, object? param, float lateness, int id)
    {
        switch (handler)
        {
            case XSimpleElapsedEventHandler simple:
                simple();
                break;
            case XElapsedEventHandler plain:
                plain(param);
                break;
            case XAccurateElapsedEventHandler accurate:
                accurate(param, lateness);
                break;
            case XElapsedIDEventHandler withId:
                withId(param, id);
                break;
        }
    }

    // Entries left by kills and adjustments are dropped once they outnumber the live timers.
    private void SweepIfStale()
    {
        if (_timers.Count <= (2 * _count) + 64)
        {
            return;
        }

        _timers.Clear();
        AddLive(_liveList);
        foreach (var token in _liveList)
        {
            var at = Find(token);
            ref var slot = ref _slots[at];
            _timers.Enqueue(new Entry(token, at), new Due(slot.Due, slot.Serial));
        }

        _liveList.Clear();
    }

    private void Kill(int at)
    {
        var token = _slots[at].Token;
        var param = _slots[at].Param;
        _onKilled.Remove(token, out var onKilled);
        Free(token, at);
        onKilled?.Invoke(param);
    }

    private int TakeSlot()
    {
        if (_freeCount > 0)
        {
            return _free[--_freeCount];
        }

        if (_slotsMade == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }

        return _slotsMade++;
    }

    // The slot goes back to the pool, and its token names nothing from now on.
    private void Free(uint token, int at)
    {
        if (_slots[at].InOverflow)
        {
            _overflow.Remove(token);
        }
        else
        {
            _ring[token & (uint)(_ring.Length - 1)] = 0;
        }

        if (_slots[at].HasOnKilled)
        {
            _onKilled.Remove(token);
        }

        _slots[at] = default;
        if (_freeCount == _free.Length)
        {
            Array.Resize(ref _free, _free.Length * 2);
        }

        _free[_freeCount++] = at;
        _count--;
    }

    /// <summary>The slot of the pending timer of that token; -1 for 0 or a token that names none.</summary>
    private int Find(uint token)
    {
        if (token == 0)
        {
            return -1;
        }

        var at = _ring[token & (uint)(_ring.Length - 1)] - 1;
        if (at >= 0 && _slots[at].Token == token)
        {
            return at;
        }

        return _overflow.Count > 0 && _overflow.TryGetValue(token, out at) ? at : -1;
    }

    private void Place(uint token, int at)
    {
        ref var place = ref _ring[token & (uint)(_ring.Length - 1)];
        if (place != 0)
        {
            // The place's timer has been pending for a whole round of tokens.
            if (_ring.Length < (2 * _count) + 64)
            {
                Grow();
                Place(token, at);
                return;
            }

            ToOverflow(place - 1);
            place = 0;
        }

        place = at + 1;
        _count++;
    }

    private void Grow()
    {
        var old = _ring;
        _ring = new int[old.Length * 2];
        var mask = (uint)(_ring.Length - 1);
        foreach (var entry in old)
        {
            if (entry == 0)
            {
                continue;
            }

            ref var place = ref _ring[_slots[entry - 1].Token & mask];
            if (place == 0)
            {
                place = entry;
            }
            else
            {
                ToOverflow(entry - 1);
            }
        }
    }

    private void ToOverflow(int at)
    {
        _slots[at].InOverflow = true;
        _overflow[_slots[at].Token] = at;
    }

    private void AddLive(List<uint> into)
    {
        foreach (var entry in _ring)
        {
            if (entry != 0)
            {
                into.Add(_slots[entry - 1].Token);
            }
        }

        into.AddRange(_overflow.Keys);
    }

    /// <summary>One pending timer: due time, order of setting, handler of one of the four kinds, parameter and token.</summary>
    private struct Slot
    {
        public double Due;
        public long Serial;
        public Delegate? Handler;
        public object? Param;
        public uint Token;

        // Kept in the overflow map rather than the ring of tokens.
        public bool InOverflow;

        public bool HasOnKilled;
    }

    /// <summary>A queue entry: the timer's token and its slot (which a later timer may have taken since).</summary>
    private readonly record struct Entry(uint Token, int Slot);

    /// <summary>A queue entry's place: due time, then order of setting (a count that does not wrap).</summary>
    private readonly struct Due(double time, long serial) : IComparable<Due>
    {
        public double Time { get; } = time;

        public long Serial { get; } = serial;

        public int CompareTo(Due other) => Time < other.Time ? -1 : Time > other.Time ? 1 : Serial.CompareTo(other.Serial);
    }
}
