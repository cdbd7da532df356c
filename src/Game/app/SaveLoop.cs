using System.Globalization;
using Platform.Scene;
using XianTu.Framework;

namespace XianTu.App;

/// <summary>
/// Saves every few real milliseconds (--save-interval-ms): a serial in the user store, then the same
/// serial in the global store, then the record, and logs "save N done" once all three are on disk.
/// A run killed at any moment must leave both stores opening with at least the last logged serial.
/// </summary>
public sealed class SaveLoop : Component
{
    public const string SerialKey = "saveSerial";

    private double _due;

    private long _serial;

    public int IntervalMs { get; set; } = 1000;

    protected override void Start()
    {
        var user = XFacade.XUserStorage.Get(SerialKey, 0L);
        var global = XFacade.XGlobalStorage.Get(SerialKey, 0L);
        _serial = Math.Max(user, global);
        XDebug.Log("save loop: user store at ", Text(user), ", global store at ", Text(global));
        _due = Engine.Time.RealtimeSinceStartup;
    }

    protected override void Update()
    {
        var now = Engine.Time.RealtimeSinceStartup;
        if (now < _due)
        {
            return;
        }

        _due = now + IntervalMs / 1000.0;
        _serial++;
        XFacade.XUserStorage.Set(SerialKey, _serial);
        XFacade.XGlobalStorage.Set(SerialKey, _serial);
        (XFacade.Instance as Facade)?.Save();
        if (XFacade.XUserStorage.Store.HasUnsavedChanges || XFacade.XGlobalStorage.Store.HasUnsavedChanges)
        {
            XDebug.Log("save ", Text(_serial), " kept in memory, not on disk yet");
            return;
        }

        XDebug.Log("save ", Text(_serial), " done");
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}
