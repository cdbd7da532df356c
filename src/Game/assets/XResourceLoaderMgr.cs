using System.Numerics;
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;

namespace XianTu.Assets;

/// <summary>
/// The asset manager the host registers. Also holds the loading-view slot the stages use, the messages
/// the loading screen must show, and the canvas for health bars below the UI.
/// </summary>
public sealed partial class XResourceLoaderMgr : XAssetManager
{
    public const string HealthCanvasName = "HealthCanvas";

    public static readonly Vector3 Far_Far_Away = new(0, -1000, 0);

    public Canvas? healthCanvas;
    public SceneObject? healthRoot;
    public ILoadingView? iLoadingView;

    private readonly List<string> _loadMessages = new();

    public SceneObject? HealthRoot => healthRoot;

    public ILoadingView? ILoadingView => iLoadingView;

    /// <summary>What went wrong while loading, as the player is told it (also kept for a view set later).</summary>
    public IReadOnlyList<string> LoadMessages => _loadMessages;

    public void SetLoadingView(ILoadingView? view)
    {
        iLoadingView = view;
        foreach (var message in _loadMessages)
        {
            view?.ShowMessage(message);
        }
    }

    /// <summary>Tells the player on the loading screen that something could not be loaded.</summary>
    public void ShowLoadMessage(string message)
    {
        _loadMessages.Add(message);
        iLoadingView?.ShowMessage(message);
    }

    public void OnEnterGameScene()
    {
        if (healthRoot == null || healthRoot.IsDestroyed)
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("OnEnterGameScene without an engine");
            healthRoot = engine.CreateObject(HealthCanvasName);
            healthRoot.Persistent = true;
            healthCanvas = healthRoot.AddComponent<Canvas>();
            healthCanvas.SortOrder = -1;
            XDebug.Log("OnEnterGameScene: ", HealthCanvasName, " made below the UI");
        }

        healthRoot.SetActive(true);
    }

    public void OnLeaveGameScene() => healthRoot?.SetActive(false);
}
