using System.Globalization;
using Platform.Scene;
using Platform.Testing;
using XianTu.App;
using XianTu.Framework;

namespace XianTu.Guide;

/// <summary>
/// Plays the tutorial by itself: whenever the overlay points at a control, it waits a moment, keeps a
/// picture of the screen when asked to, and taps the control's centre through the UI driver.
/// </summary>
public sealed class GuideAutoPlay : Component
{
    /// <summary>Seconds a pointer is shown before the tap, so a watcher (and a picture) sees it.</summary>
    public const float Dwell = 0.6f;

    private UiDriver _driver = null!;
    private SceneObject? _pointed;
    private float _shownFor;
    private bool _pressed;
    private bool _shotTaken;

    /// <summary>Called with a file name when a step's picture should be kept; the drawing hook writes it.</summary>
    public Func<string, bool>? Screenshot { get; set; }

    public string? ShotFolder { get; set; }

    /// <summary>Pointers tapped so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Raised once, a little after the tutorial ended in the lobby.</summary>
    public event Action? Finished;

    private bool _finished;
    private float _endedFor;
    private string? _pendingShot;
    private bool _endShotTaken;

    /// <summary>Adds the player to the game; with a folder, every step's picture is written there.</summary>
    public static GuideAutoPlay Attach(GameSession session, string? shotFolder)
    {
        var engine = session.Engine;
        var play = engine.CreateObject("GuideAutoPlay").AddComponent<GuideAutoPlay>();
        play.Owner.Persistent = true;
        play._driver = session.Driver(static _ => { });
        play.ShotFolder = shotFolder;
        play.Screenshot = session.Backend.SaveScreenshot;
        if (shotFolder != null)
        {
            engine.Drawing += play.OnDrawn;
        }

        return play;
    }

    protected override void Update()
    {
        if (_pressed)
        {
            _driver.Up();
            _pressed = false;
            _pointed = null;
            Taps++;
            return;
        }

        var view = GuideView.Instance;
        if (!view.IsPointing || view.Target is not { } target)
        {
            _pointed = null;
            WatchForTheEnd();
            return;
        }

        if (target != _pointed)
        {
            _pointed = target;
            _shownFor = 0;
            _shotTaken = false;
            return;
        }

        _shownFor += Time.UnscaledDeltaTime;
        if (!_shotTaken && ShotFolder != null && _shownFor >= Dwell / 2)
        {
            _shotTaken = true;
            _pendingShot = Path.Combine(ShotFolder, "step-" + (Taps + 1).ToString("D2", CultureInfo.InvariantCulture) + "-" +
                Facade.XGuideManager.CurrentId.ToString(CultureInfo.InvariantCulture) + ".png");
        }

        if (_shownFor < Dwell || _pendingShot != null)
        {
            return;
        }

        _driver.Down(_driver.CenterOf(target));
        _pressed = true;
    }

    protected override void OnDestroy() => Engine.Drawing -= OnDrawn;

    // After the frame's UI is drawn: the picture shows the overlay as the player sees it.
    private void OnDrawn()
    {
        if (_pendingShot is not { } file || Screenshot == null)
        {
            return;
        }

        _pendingShot = null;
        if (!Screenshot(file))
        {
            XDebug.LogWarning(XDebugChannel.XDebug_UI, "Guide autoplay: could not write {0}", file);
        }
    }

    private void WatchForTheEnd()
    {
        if (_finished || Facade.XGuideManager?.IsGuide() != false || XFacade.XStageMgr?.CurrentStage is not XLobbyStage)
        {
            _endedFor = 0;
            return;
        }

        // The lobby's end hook brings its areas back after a few seconds: let that show before stopping.
        _endedFor += Time.UnscaledDeltaTime;
        if (_endedFor > 7f && _pendingShot == null)
        {
            if (ShotFolder != null && Screenshot != null && !_endShotTaken)
            {
                _endShotTaken = true;
                _pendingShot = Path.Combine(ShotFolder, "step-99-end.png");
                return;
            }

            _finished = true;
            Finished?.Invoke();
        }
    }
}
