using XianTu.App;

namespace XianTu.Framework;

/// <summary>A task that re-arms a timer a given number of times, or for ever with a count of -1.</summary>
public sealed class XTimeTask
{
    public bool isEnable;

    public XElapsedIDEventHandler? handler;

    public int count;

    public float interval;

    public object? param;

    public uint timerToken;

    private readonly XElapsedEventHandler _tick;

    public XTimeTask() => _tick = Tick;

    /// <summary>The manager that runs the ticks; the host's when none was given.</summary>
    internal XTimerMgr? Manager { get; set; }

    internal bool InPool { get; set; }

    private XTimerMgr? Timers => Manager ?? XFacade.XTimerMgr;

    public static XTimeTask Get() => XTimeTaskPool.GetTask();

    /// <summary>Starts the task; false when it is running already, or the interval or count cannot end well.</summary>
    public bool Execute(float interval, int count, XElapsedIDEventHandler handler, object? param)
    {
        if (isEnable)
        {
            return false;
        }

        // A tick of 0 s would arm the next inside the same call, without end for an endless task;
        // a count of 0 would count down past 0 into "for ever".
        if (interval <= 0 || (count <= 0 && count != -1))
        {
            XDebug.LogError("XTimeTask refused: interval ", interval.ToString(System.Globalization.CultureInfo.InvariantCulture), " count ", count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }

        isEnable = true;
        this.interval = interval;
        this.count = count;
        this.handler = handler;
        this.param = param;
        Arm();
        return true;
    }

    /// <summary>Stops the task and kills its pending tick; false when it was not running.</summary>
    public bool Interval()
    {
        if (!isEnable)
        {
            return false;
        }

        isEnable = false;
        Timers?.KillTimer(timerToken);
        return true;
    }

    public void Recycle()
    {
        Interval();
        handler = null;
        param = null;
        Manager = null;
        XTimeTaskPool.Recycle(this);
    }

    private void Arm() => timerToken = Timers?.SetTimer(interval, _tick, null) ?? 0;

    private void Tick(object? unused)
    {
        if (count != -1)
        {
            count--;
        }

        handler?.Invoke(param, count);
        if (isEnable && (count > 0 || count == -1))
        {
            Arm();
        }
        else
        {
            isEnable = false;
        }
    }
}
