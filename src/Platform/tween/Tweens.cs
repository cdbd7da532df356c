using System.Numerics;
using Platform.Scene;

namespace Platform.Tween;

/// <summary>Makes tweens of scene objects and stops them by target.</summary>
public static class Tweens
{
    /// <summary>The ease a tween gets unless told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Tweens the local scale uniformly to <paramref name="to"/>.</summary>
    public static Tweener TweenScale(this SceneObject target, float to, float duration) =>
        Add(new Tweener(target, TweenProperty.Scale, new Vector3(to), duration));

    public static Tweener TweenScale(this SceneObject target, Vector3 to, float duration) =>
        Add(new Tweener(target, TweenProperty.Scale, to, duration));

    /// <summary>Tweens the local position.</summary>
    public static Tweener TweenMove(this SceneObject target, Vector3 to, float duration) =>
        Add(new Tweener(target, TweenProperty.Position, to, duration));

    public static Tweener TweenMoveX(this SceneObject target, float to, float duration) =>
        Add(new Tweener(target, TweenProperty.PositionX, new Vector3(to, 0, 0), duration));

    public static Tweener TweenMoveY(this SceneObject target, float to, float duration) =>
        Add(new Tweener(target, TweenProperty.PositionY, new Vector3(0, to, 0), duration));

    public static Tweener TweenMoveZ(this SceneObject target, float to, float duration) =>
        Add(new Tweener(target, TweenProperty.PositionZ, new Vector3(0, 0, to), duration));

    /// <summary>Stops every tween of the target (jumping them to their end when <paramref name="complete"/>); returns how many.</summary>
    public static int Kill(SceneObject target, bool complete = false)
    {
        var killed = 0;
        foreach (var t in TweenDriver.For(target.Engine).Tweens.ToArray())
        {
            if (t.Target == target && t.IsActive)
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public static bool IsTweening(SceneObject target)
    {
        foreach (var t in TweenDriver.For(target.Engine).Tweens)
        {
            if (t.Target == target && t.IsActive)
            {
                return true;
            }
        }

        return false;
    }

    private static Tweener Add(Tweener tweener)
    {
        TweenDriver.For(tweener.Target.Engine).Tweens.Add(tweener);
        return tweener;
    }
}
