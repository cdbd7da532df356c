using Platform.Device;
using Platform.Render;
using Platform.Testing;
using XianTu.Guide;

namespace XianTu.App;

/// <summary>
/// Scripted play (--script FILE): the game runs on a wall clock of the script's own, which moves with
/// every frame's game time and jumps with <c>advance</c> and <c>away</c>; frames are the fixed 60 a second
/// and a run without a window does not wait between them. A restart is a real end of the session
/// (saved as a close saves) and a fresh one on the same data folder and clock.
/// </summary>
public sealed class ScriptPlay : IScriptHost, IDisposable
{
    private readonly IRenderBackend _backend;
    private readonly Action<GameSession> _addParts;
    private readonly FakeClock _clock;
    private GameSession _session;
    private UiDriver _driver;
    private bool _stopped;

    /// <param name="addParts">Adds the parts every start carries besides the host (see <see cref="GameSession.Start"/>).</param>
    public ScriptPlay(IRenderBackend backend, Action<GameSession> addParts)
    {
        _backend = backend;
        _addParts = addParts;
        _clock = new FakeClock(DeviceServices.Clock.NowMilliseconds);
        DeviceServices.Clock = _clock;
        (_session, _driver) = Begin();
    }

    public UiDriver Driver => _driver;

    public bool Stopped => _stopped || !_session.Engine.IsPlaying;

    /// <summary>The session running now.</summary>
    public GameSession Session => _session;

    /// <summary>Ends the run as a close does (the game saves).</summary>
    public void RequestStop() => _session.Loop.RequestStop();

    public bool Shot(string file)
    {
        if (_backend.IsHeadless)
        {
            _driver.Frame();
            return false;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        Frame(UiDriver.FrameTime, file);
        return _session.Loop.ShotWritten;
    }

    public void Resize(int width, int height) => _backend.Resize(width, height);

    public void ToggleFullscreen()
    {
        if (_backend is RaylibBackend window)
        {
            window.ToggleFullscreen();
        }
    }

    public void Advance(TimeSpan span) => _clock.Advance(span);

    public void Restart(TimeSpan away)
    {
        _session.Dispose();
        _clock.Advance(away);
        (_session, _driver) = Begin();
    }

    public void Dispose() => _session.Dispose();

    private (GameSession, UiDriver) Begin()
    {
        var session = GameSession.Start(_backend, _addParts);
        var driver = session.Driver(seconds => Frame(seconds, null));

        // The tutorial's overlay swallows every tap until its pointer shows.
        driver.Busy = static () => GuideView.Instance.IsVisible() && !GuideView.Instance.IsPointing;
        return (session, driver);
    }

    private void Frame(float seconds, string? shot)
    {
        if (Stopped)
        {
            return;
        }

        _clock.Advance(TimeSpan.FromSeconds(seconds));
        _stopped |= !_session.Loop.Step(seconds, shot);
    }
}
