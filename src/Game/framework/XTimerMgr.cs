using Platform.Scene;
using XianTu.App;

namespace XianTu.Framework;

/// <summary>
/// All delayed work of the game: one-shot timers in a min-heap by due time then order of setting, fired
/// on scaled game time inside <see cref="Update"/>. Fired and killed timers are pooled.
/// </summary>
/// <remarks>
/// The queue keeps each due time beside its timer, so ordering never reads the timer objects; a kill or
/// an adjustment leaves the old entry behind, skipped when it comes up (it no longer matches its timer)
/// and swept out when such entries outnumber the live ones. Tokens are handed out in sequence, so the
/// map from token to timer is a ring indexed by the token's low bits (setting a timer writes next to
/// the last one); a timer still pending when its slot comes round again moves to a small overflow map,
/// or the ring doubles while it is small beside the number pending.
/// </remarks>
public sealed partial class XTimerMgr : BaseManager
{
    private const float _updateTime = 0.1f;

    /// <summary>
    /// The shortest interval: one frame at 60 a second. Anything shorter would round to a due time of
    /// now, and a timer re-armed from its own handler would then fire again in the same pass, for ever.
    /// </summary>
    public const float MinInterval = 1f / 60f;

    private readonly Queue<XTimer> _pool = new();

    private readonly PriorityQueue<XTimer, (double Due, long Serial)> _timers = new();

    private readonly Dictionary<uint, XTimer> _overflow = new();

    private XTimer?[] _ring = new XTimer?[64];

    private int _count;

    // Reused by KillTimerAll so killing everything allocates nothing.
    private readonly List<XTimer> _killList = new();

    private readonly List<XTimer> _sweepList = new();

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

    /// <summary>Idle timers waiting for reuse.</summary>
    public int PoolCount => _pool.Count;

    public uint SetTimer(float interval, XSimpleElapsedEventHandler handler) => Register(interval, handler, null);

    public uint SetTimer(float interval, XElapsedEventHandler handler, object? param) => Register(interval, handler, param);

    /// <summary>An ordinary timer; <see cref="KillTimerAll"/> kills it like any other.</summary>
    public uint SetGlobalTimer(float interval, XElapsedEventHandler handler, object? param) => Register(interval, handler, param);

    /// <summary>As the plain form; <paramref name="onKilled"/> gets the parameter back when the timer is killed instead of fired.</summary>
    internal uint SetTimer(float interval, XElapsedEventHandler handler, object? param, XElapsedEventHandler onKilled)
    {
        var token = Register(interval, handler, param);
        if (Find(token) is { } timer)
        {
            timer._onKilled = onKilled;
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
        if (Find(token) is not { } timer || timer.IsInPool || Refused(interval))
        {
            return;
        }

        var baseTime = _elapsed;
        if (closed)
        {
            baseTime -= (Engine.Current?.Time.DeltaTime ?? 0f) / 2.0;
        }

        timer._triggerTime = baseTime + Round(Floor(interval));
        Enqueue(timer);
        SweepIfStale();
    }

    public void KillTimer(uint token)
    {
        if (Find(token) is { } timer)
        {
            Kill(timer);
            SweepIfStale();
        }
    }

    public void KillTimerAll()
    {
        AddLive(_killList);
        foreach (var timer in _killList)
        {
            Kill(timer);
        }

        _killList.Clear();
        SweepIfStale();
    }

    public double TimeLeft(uint token) => Find(token) is { } timer ? timer._triggerTime - _elapsed : 0;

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

        _token++;
        if (interval == 0)
        {
            Call(handler, param, 0f, -1);
            return ++_token;
        }

        var timer = _pool.Count > 0 ? _pool.Dequeue() : new XTimer();
        timer.Fill(_elapsed + Round(Floor(interval)), handler, param, _token, ++_serial);
        Enqueue(timer);
        Place(timer);
        return _token;
    }

    private void FireDue()
    {
        while (_timers.TryPeek(out var top, out var at))
        {
            if (!IsCurrent(top, at))
            {
                _timers.Dequeue();
                continue;
            }

            var lateness = (float)(_elapsed - at.Due);
            if (lateness < 0)
            {
                return;
            }

            _timers.Dequeue();
            var handler = top._handler;
            var param = top._param;
            var id = top.Id;
            ToPool(top);
            if (handler is not null)
            {
                Call(handler, param, lateness, id);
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

    private static bool IsCurrent(XTimer timer, (double Due, long Serial) at) =>
        !timer.IsInPool && timer._serial == at.Serial && timer._triggerTime == at.Due;

    private void Enqueue(XTimer timer) => _timers.Enqueue(timer, (timer._triggerTime, timer._serial));

    // Entries left by kills and adjustments are dropped once they outnumber the live timers.
    private void SweepIfStale()
    {
        if (_timers.Count <= (2 * _count) + 64)
        {
            return;
        }

        _timers.Clear();
        AddLive(_sweepList);
        foreach (var timer in _sweepList)
        {
            Enqueue(timer);
        }

        _sweepList.Clear();
    }

    private void Kill(XTimer timer)
    {
        var onKilled = timer._onKilled;
        var param = timer._param;
        if (ToPool(timer))
        {
            onKilled?.Invoke(param);
        }
    }

    private bool ToPool(XTimer timer)
    {
        if (timer.IsInPool || !Remove(timer))
        {
            return false;
        }

        timer.IsInPool = true;
        timer._handler = null;
        timer._onKilled = null;
        timer._param = null;
        _pool.Enqueue(timer);
        return true;
    }

    /// <summary>The pending timer of that token; none for 0 or a token that names none.</summary>
    private XTimer? Find(uint token)
    {
        if (token == 0)
        {
            return null;
        }

        var timer = _ring[token & (uint)(_ring.Length - 1)];
        if (timer != null && timer._token == token)
        {
            return timer;
        }

        return _overflow.Count > 0 && _overflow.TryGetValue(token, out timer) ? timer : null;
    }

    private void Place(XTimer timer)
    {
        ref var slot = ref _ring[timer._token & (uint)(_ring.Length - 1)];
        if (slot != null)
        {
            // The slot's timer has been pending for a whole round of tokens.
            if (_ring.Length < (8 * _count) + 64)
            {
                Grow();
                Place(timer);
                return;
            }

            ToOverflow(slot);
        }

        slot = timer;
        _count++;
    }

    private void Grow()
    {
        var old = _ring;
        _ring = new XTimer?[old.Length * 2];
        var mask = (uint)(_ring.Length - 1);
        foreach (var timer in old)
        {
            if (timer == null)
            {
                continue;
            }

            ref var slot = ref _ring[timer._token & mask];
            if (slot == null)
            {
                slot = timer;
            }
            else
            {
                ToOverflow(timer);
            }
        }
    }

    private void ToOverflow(XTimer timer)
    {
        ref var slot = ref _ring[timer._token & (uint)(_ring.Length - 1)];
        if (slot == timer)
        {
            slot = null;
        }

        timer._inOverflow = true;
        _overflow[timer._token] = timer;
    }

    private bool Remove(XTimer timer)
    {
        if (timer._inOverflow)
        {
            timer._inOverflow = false;
            if (!_overflow.Remove(timer._token))
            {
                return false;
            }
        }
        else
        {
            ref var slot = ref _ring[timer._token & (uint)(_ring.Length - 1)];
            if (slot != timer)
            {
                return false;
            }

            slot = null;
        }

        _count--;
        return true;
    }

    private void AddLive(List<XTimer> into)
    {
        foreach (var timer in _ring)
        {
            if (timer != null)
            {
                into.Add(timer);
            }
        }

        into.AddRange(_overflow.Values);
    }
}
