using Platform.Scene;

namespace Platform.UI;

/// <summary>Fades a whole subtree and can take it out of hit testing.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false nothing in the subtree catches the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
