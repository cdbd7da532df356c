using Platform.Render;
using Platform.Render.UI;
using Platform.Scene;
using Platform.Testing;
using Platform.UI;
using XianTu.App;
using XianTu.Game;
using XianTu.Guide;
using XianTu.Screens;
using XianTu.Sdk;
using XianTu.UI;

namespace GameTests.Tutorial;

/// <summary>
/// One start of the whole game on the headless backend with the shipped content and the desktop SDK
/// simulation, in the data folder the caller keeps. The only taps it makes are on whatever the guide's
/// pointer points at, through the event system. Ends the run and drops the screens it showed on dispose.
/// </summary>
internal sealed class TutorialRun : IDisposable
{
    public const float Frame = 1f / 32f;

    public TutorialRun()
    {
        DropScreens();
        XSDKBase._xsdk = null;
        Engine = new Engine();
        Backend = new HeadlessBackend(540, 960);
        Runtime = new UIRuntime(Engine, Backend, GameIdentity.Platform.CreateFonts());
        Engine.CreateObject("Facade").AddComponent<Facade>();
        Driver = new UiDriver(Engine, Runtime, _ => Tick());
    }

    /// <summary>Taps as a player would; its frames are this run's.</summary>
    public UiDriver Driver { get; }

    public Engine Engine { get; }

    public HeadlessBackend Backend { get; }

    public UIRuntime Runtime { get; }

    public PlayerDB? Player => XFacade.XDocuments?.PlayerDB;

    public XStage? Stage => XFacade.XStageMgr?.CurrentStage;

    /// <summary>The guide step ids whose pointer was tapped, in order.</summary>
    public List<int> Tapped { get; } = new();

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(Frame);
            Backend.Input.NextFrame();
        }
    }

    /// <summary>Ticks until the condition holds (false after the frame limit).</summary>
    public bool Until(Func<bool> done, int frames = 3000)
    {
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            Tick();
        }

        return done();
    }

    /// <summary>Waits for the pointer and taps the control it points at; false when no pointer comes.</summary>
    public bool TapPointer(int frames = 1200)
    {
        if (!Until(() => GuideView.Instance.IsPointing, frames))
        {
            return false;
        }

        var step = Facade.XGuideManager.CurrentId;
        Driver.Tap(GuideView.Instance.Target!);
        Tapped.Add(step);
        return true;
    }

    // Screens still open (a fight's result) are dropped while the engine runs: closing one plays its sound.
    public void Dispose()
    {
        DropScreens();
        Engine.Quit();
        Runtime.Dispose();
        XSDKBase._xsdk = null;
    }

    // The screens are singletons: a view still holding the last engine's layout must let it go.
    private static void DropScreens()
    {
        IView[] views = [GuideView.Instance, LobbyView.Instance, LoginView.Instance, FirstLoginView.Instance, CombatResultView.Instance,
            LvUpTipView.Instance, TipView.Instance, GuideGiftBag.Instance, BagView.Instance, EquipInfoView.Instance, LaunchView.Instance, LoadingView.Instance];
        foreach (var view in views)
        {
            if (view.Node != null)
            {
                view.Dismiss(true);
            }
        }
    }
}
