using Platform.Scene;
using Platform.UI;

namespace Platform.Android;

/// <summary>The close button of a simulated full-window ad.</summary>
public sealed class SimCloseButton(VarnelSdkSimulator sim) : Component, IPointerHandler
{
    public bool Handles(EventKind kind) => kind == EventKind.PointerClick;

    public void OnPointerEvent(EventKind kind, PointerEventData data) => sim.CloseAd();
}
