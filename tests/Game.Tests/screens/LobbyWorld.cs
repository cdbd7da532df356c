using System.Numerics;
using GameTests.App;
using GameTests.Sdk;
using Platform.Android;
using Platform.Device;
using Platform.Render;
using Platform.Render.UI;
using Platform.Scene;
using Platform.Testing;
using Platform.UI;
using XianTu.App;
using XianTu.Game;
using XianTu.Screens;
using XianTu.UI;

namespace GameTests.Screens;

/// <summary>
/// The whole game run headless into the lobby with the shipped content, a fake SDK and a headless
/// window, so taps go through the real event system; the lobby is dismissed again on dispose.
/// </summary>
internal sealed class LobbyWorld : IDisposable
{
    public const float Frame = 1f / 32f;

    private readonly IClock _clock = DeviceServices.Clock;
    private readonly HostState _host = new();
    private readonly SdkFixture _sdk;

    /// <summary>
    /// Headless unless a window's backend is given; with <paramref name="enterLobby"/> false the run stays on the
    /// login screen. The SDK's Java class is the recording fake unless <paramref name="sdk"/> is given (the simulation).
    /// </summary>
    public LobbyWorld(IRenderBackend? backend = null, bool enterLobby = true, IJavaStaticClass? sdk = null)
    {
        _sdk = new SdkFixture(sdk);
        DeviceServices.Clock = Clock;
        Backend = backend ?? new HeadlessBackend(540, 960);
        Runtime = new UIRuntime(Engine, Backend, GameIdentity.Platform.CreateFonts());
        Engine.CreateObject("Facade").AddComponent<Facade>();
        Driver = new UiDriver(Engine, Runtime, _ => Tick());
        // Another host's run may have left its lobby loaded in the singleton: start from none.
        LobbyView.Instance.Dismiss(true);
        for (var frame = 0; frame < 600 && XFacade.XStageMgr.CurrentStage is not (XLoginStage or XLobbyStage); frame++)
        {
            Tick();
        }

        if (!enterLobby)
        {
            Tick(2);
            return;
        }

        if (XFacade.XStageMgr.CurrentStage is XLoginStage)
        {
            XFacade.XStageMgr.EnterStage(new XLobbyStage((uint)XEXStage.Lobby), false, 0);
        }

        Tick(2);
        Wrap = LobbyView.Instance.UIBehaviour ?? throw new InvalidOperationException("the lobby did not load");
    }

    /// <summary>The device clock of the run: it stands still unless a test moves it.</summary>
    public FakeClock Clock { get; } = new(1_700_000_000_000);

    public Engine Engine => _sdk.Engine;

    public IRenderBackend Backend { get; }

    public UIRuntime Runtime { get; }

    /// <summary>Taps, finds and reads the UI as a player would; its frames are this world's.</summary>
    public UiDriver Driver { get; }

    public UILobbyWrap Wrap { get; } = null!;

    public PlayerDB Player => XFacade.XDocuments.Get<PlayerDB>()!;

    public FakeJavaBridge Java => _sdk.Java;

    public List<(string Text, Platform.Log.LogKind Kind)> Log => _host.Lines;

    /// <summary>The analytics texts sent so far.</summary>
    public IEnumerable<string> Analytics => Java.Calls.Where(c => c.Method == "AppAnaly").Select(c => (string)c.Args[0]!);

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(Frame);
            Backend.Input.NextFrame();
        }
    }

    /// <summary>Game time passes in whole frames.</summary>
    public void Seconds(float seconds) => Tick((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Presses and releases the pointer on the centre of the node, a frame after each.</summary>
    public void Tap(SceneObject node) => Driver.Tap(node);

    /// <summary>Presses and releases the pointer at a window pixel, a frame after each.</summary>
    public void TapAt(Vector2 pixel) => Driver.Tap(pixel);

    public void Tap(Component control) => Tap(control.Owner);

    public void Dispose()
    {
        // Views are singletons: one left open would keep an instance of this engine into the next test.
        foreach (var view in XUIManager.dicUILayer.Values.SelectMany(l => l).ToArray())
        {
            view.Dismiss(true);
        }

        LobbyView.Instance.Dismiss(true);

        Runtime.Dispose();
        _sdk.Dispose();
        _host.Dispose();
        DeviceServices.Clock = _clock;
    }
}
