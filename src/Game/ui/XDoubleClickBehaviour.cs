using Platform.Scene;
using Platform.UI;

namespace XianTu.UI;

/// <summary>
/// Fires <see cref="onEvent"/> on two presses between <see cref="Interval"/> and half a second apart; a
/// press sooner than <see cref="Interval"/> after the last one is ignored entirely.
/// </summary>
public sealed class XDoubleClickBehaviour : Component, IPointerHandler
{
    public const int CLICKED_COUNT = 2;
    public const float MAX_INTERVAL = 0.5f;
    public const float MIN_INTERVAL = 0.1f;

    public float interval = 0.1f;
    public float lastClickedTime = float.NegativeInfinity;
    public int currentClickCount;

    public UIEvent onEvent { get; } = new();

    public float Interval
    {
        get => interval;
        set => interval = Math.Clamp(value, MIN_INTERVAL, MAX_INTERVAL);
    }

    public bool Handles(EventKind kind) => kind == EventKind.PointerDown;

    public void OnPointerEvent(EventKind kind, PointerEventData data)
    {
        if (kind == EventKind.PointerDown)
        {
            OnPress((float)Time.RealtimeSinceStartup);
        }
    }

    /// <summary>One press at <paramref name="t"/> seconds since start.</summary>
    public void OnPress(float t)
    {
        if (t - lastClickedTime < interval)
        {
            return;
        }

        if (t - lastClickedTime > MAX_INTERVAL)
        {
            currentClickCount = 0;
        }

        lastClickedTime = t;
        var before = currentClickCount;
        currentClickCount++;
        if (before % CLICKED_COUNT == 1)
        {
            currentClickCount = 0;
            onEvent.Invoke();
        }
    }
}
