using Platform.Render;
using Platform.Scene;
using Platform.Testing;
using Platform.UI;
using XianTu.Guide;
using XianTu.Screens;
using XianTu.Sdk;
using XianTu.UI;

namespace XianTu.App;

/// <summary>
/// One start of the game on a backend: an engine, its UI on the backend's renderer, the game's host and
/// the loop that drives them. Disposing ends it as closing the window does (focus lost, so the game
/// saves; then the engine quits) and lets the screens go, so that the next session starts fresh.
/// </summary>
public sealed class GameSession : IDisposable
{
    private bool _disposed;

    private GameSession(IRenderBackend backend, Action<GameSession>? addParts)
    {
        Backend = backend;
        Engine = new Engine();
        Loop = new GameLoop(Engine, backend) { ClearColor = GameIdentity.Platform.ClearColor };

        // A view still holding the last session's layout must let it go before this one shows it.
        DropScreens();
        XSDKBase._xsdk = null;

        // The views draw on the view manager's canvas through the backend's renderer.
        Ui = new UIRuntime(Engine, backend, GameIdentity.Platform.CreateFonts());
        Platform.Log.EngineLog.Step("ui ready");
        Host = Engine.CreateObject("Facade");
        Host.AddComponent<Facade>();
        Platform.Log.EngineLog.Step("host added");
        addParts?.Invoke(this);
    }

    public IRenderBackend Backend { get; }

    public Engine Engine { get; }

    public GameLoop Loop { get; }

    public UIRuntime Ui { get; }

    /// <summary>The object that carries the game's host.</summary>
    public SceneObject Host { get; }

    /// <summary>Starts the game; <paramref name="addParts"/> adds the parts this run carries besides the host.</summary>
    public static GameSession Start(IRenderBackend backend, Action<GameSession>? addParts = null) => new(backend, addParts);

    /// <summary>A driver that plays this session frame by frame at <paramref name="frame"/>'s pace.</summary>
    public UiDriver Driver(Action<float> frame) => new(Engine, Ui, frame);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Loop.Finish();
        Ui.Dispose();
        DropScreens();
        XSDKBase._xsdk = null;
    }

    // The screens are singletons that outlive an engine: each lets its layout go.
    private static void DropScreens()
    {
        var views = XUIManager.dicUILayer.Values.SelectMany(static l => l).ToList();
        views.AddRange([GuideView.Instance, LobbyView.Instance, LoginView.Instance, FirstLoginView.Instance, CombatResultView.Instance,
            LvUpTipView.Instance, TipView.Instance, GuideGiftBag.Instance, BagView.Instance, EquipInfoView.Instance, LaunchView.Instance, LoadingView.Instance]);
        foreach (var view in views.Distinct())
        {
            if (view.Node == null)
            {
                continue;
            }

            try
            {
                view.Dismiss(true);
            }
            catch (InvalidOperationException)
            {
                // Its engine is gone; the view has let its layout go all the same.
            }
        }

        XUIManager.dicUILayer.Clear();
    }
}
