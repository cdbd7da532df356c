namespace Platform;

/// <summary>
/// The state a run keeps beside its scene: the current engine, the device services, the log's
/// listeners and the game's managers. A process has one; a test starts its own with <see cref="Begin"/>.
/// The context flows with the async calls, tasks and threads started from there, so tests running side
/// by side never see each other's state.
/// </summary>
public sealed class RunContext
{
    private static readonly RunContext ProcessWide = new();
    private static readonly AsyncLocal<RunContext?> Flowing = new();
    private static int _slotCount;

    private readonly Lock _gate = new();
    private volatile object?[] _slots = new object?[32];

    public static RunContext Current => Flowing.Value ?? ProcessWide;

    /// <summary>Gives the calling flow, and all it starts from now on, a fresh context.</summary>
    public static RunContext Begin()
    {
        var context = new RunContext();
        Flowing.Value = context;
        return context;
    }

    /// <summary>This context's instance of <typeparamref name="T"/> (a holder of one class's state), made on first use.</summary>
    public T Get<T>()
        where T : class, new()
    {
        var index = Slot<T>.Index;
        var slots = _slots;
        if (index < slots.Length && slots[index] is T found)
        {
            return found;
        }

        lock (_gate)
        {
            slots = _slots;
            if (index >= slots.Length)
            {
                var grown = new object?[Math.Max(index + 1, slots.Length * 2)];
                slots.CopyTo(grown, 0);
                _slots = slots = grown;
            }

            if (slots[index] is not T value)
            {
                value = new T();
                slots[index] = value;
            }

            return value;
        }
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }
}
