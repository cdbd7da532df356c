using Platform.Scene;
using Platform.Tween;

namespace XianTu.Screens;

/// <summary>A slow, endless swell of its node's scale: the glow round the cultivator breathing.</summary>
public sealed class LobbyBreath : Component
{
    public float scale = 1.08f;

    public float duration = 2.4f;

    private Tweener? _tween;

    protected override void OnEnable() =>
        _tween ??= Owner.TweenScale(scale, duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    protected override void OnDestroy() => _tween?.Kill();
}
