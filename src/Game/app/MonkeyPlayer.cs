using System.Globalization;
using System.Numerics;
using Platform.Device;
using Platform.Scene;
using Platform.Testing;
using XianTu.Framework;
using XianTu.Game;

namespace XianTu.App;

/// <summary>
/// The monkey soak (--monkey SECONDS --seed N): taps whatever a player could tap through the UI driver, taps
/// random pixels, waits, and speeds game time and the wall clock up, for simulated days. After every step
/// it checks that no exception escaped, that the record holds its rules and that the record saved and
/// loaded back is the record; the first failure is logged and ends the run.
/// </summary>
public sealed class MonkeyPlayer : Component
{
    private static readonly float[] Scales = [1f, 10f, 100f, 1000f];

    private Random _random = new(0);

    private int _wait;

    private bool _held;

    private long _steps;

    private long _taps;

    private long _startClock;

    private string? _lastException;

    public double Seconds { get; init; }

    public int Seed { get; init; }

    /// <summary>The game it plays; taps go through the session's driver.</summary>
    public GameSession Session { get; init; } = null!;

    private UiDriver Driver => _driver ??= Session.Driver(static _ => { });

    private UiDriver? _driver;

    /// <summary>The wall clock the game reads, which the monkey moves on.</summary>
    public FakeClock Clock { get; init; } = null!;

    /// <summary>Called once when the soak is over.</summary>
    public Action? Finished { get; set; }

    public int Failures { get; private set; }

    protected override void Start()
    {
        _random = new Random(Seed);
        _startClock = Clock.NowMilliseconds;
        Engine.CallbackFailed += e => _lastException ??= e.ToString();
        XDebug.Log("monkey: seed ", Text(Seed), ", ", Text((long)Seconds), " s");
    }

    protected override void Update()
    {
        Clock.Advance(TimeSpan.FromSeconds(Engine.Time.UnscaledDeltaTime * Engine.Time.TimeScale));
        if (_held)
        {
            Driver.Up();
            _held = false;
            return;
        }

        if (_wait-- > 0)
        {
            return;
        }

        if (Check() is { } problem)
        {
            Failures++;
            XDebug.LogError("monkey: step ", Text(_steps), ": ", problem);
            End();
            return;
        }

        if (Engine.Time.RealtimeSinceStartup >= Seconds)
        {
            End();
            return;
        }

        _steps++;
        Act();
    }

    private void Act()
    {
        var roll = _random.Next(100);
        if (roll < 60 && Driver.TappableControls() is { Count: > 0 } controls)
        {
            Tap(Driver.CenterOf(controls[_random.Next(controls.Count)]));
        }
        else if (roll < 75)
        {
            Tap(new Vector2(_random.Next(Session.Backend.ScreenWidth), _random.Next(Session.Backend.ScreenHeight)));
        }
        else if (roll < 90)
        {
            _wait = _random.Next(1, 120);
        }
        else
        {
            Engine.Time.TimeScale = Scales[_random.Next(Scales.Length)];
            Clock.Advance(TimeSpan.FromMinutes(_random.Next(0, 360)));
        }
    }

    private void Tap(Vector2 pixel)
    {
        _taps++;
        Driver.Down(pixel);
        _held = true;
    }

    private string? Check()
    {
        if (Engine.ExceptionCount > 0)
        {
            return "an exception escaped: " + _lastException;
        }

        if (XFacade.XDocuments?.Get<PlayerDB>() is not { } db)
        {
            return null;
        }

        if (MonkeyChecks.Problem(db) is { } broken)
        {
            return broken;
        }

        db.Save();
        return MonkeyChecks.SameRecord(db, XFacade.XUserStorage.Get<PlayerDB>(PlayerDB.StorageKey)) ? null : "the saved record loaded back differs from the record";
    }

    private void End()
    {
        var days = (Clock.NowMilliseconds - _startClock) / 86_400_000.0;
        XDebug.Log(string.Create(CultureInfo.InvariantCulture, $"monkey: {_steps} steps, {_taps} taps, {days:0.0} simulated days, {Failures} failures"));
        Enabled = false;
        Finished?.Invoke();
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}
