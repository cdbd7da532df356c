/*
 * Keeps a list of tweens per engine and steps them each frame. For finds the engine's driver, or
 * builds one if there is none or it was destroyed; tweens are added to its list, and Update steps
 * them before dropping the inactive ones.
 */
using System.Runtime.CompilerServices;
using Platform.Scene;

namespace Platform.Tween;

/// <summary>Runs an engine's tweens each frame, from a persistent object of its own.</summary>
internal sealed class TweenDriver : Component
{
    public const string ObjectName = "[Tweens]";
    private static readonly ConditionalWeakTable<Engine, TweenDriver> Drivers = new();
    private readonly List<Tweener> _tweens = new();

    public List<Tweener> Tweens => _tweens;

    public static TweenDriver For(Engine engine)
    {
        if (Drivers.TryGetValue(engine, out var driver) && !driver.IsDestroyed)
        {
            return driver;
        }

        var obj = engine.CreateObject(ObjectName);
        obj.Persistent = true;
        driver = obj.AddComponent<TweenDriver>();
        Drivers.AddOrUpdate(engine, driver);
        return driver;
    }

    protected internal override void Update()
    {
        // The count is taken first, so a tween added by a completion callback waits for the next
        // frame; the second bound covers a list that shrinks meanwhile.
        var count = _tweens.Count;
        var unscaled = Time.UnscaledDeltaTime;
        var scaled = Time.DeltaTime;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            _tweens[i].Step(unscaled, scaled);
        }

        _tweens.RemoveAll(static t => !t.IsActive);
    }
}
