namespace XianTu.App;

/// <summary>
/// A framework service that the host ticks every frame. The host creates it with its parameterless
/// constructor, calls <see cref="Initilize"/> once, and keeps it for the whole process.
/// </summary>
public abstract class BaseManager : IUpdate, IComparable<BaseManager>
{
    /// <summary>Sort key of the host's list, ascending; every manager of the game leaves it at 0.</summary>
    public int Priority;

    public virtual void Initilize()
    {
    }

    public virtual void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    public virtual void FixedUpdate(float deltaTime, float unscaledDeltaTime)
    {
    }

    public virtual void PostUpdate(float deltaTime, float unscaledDeltaTime)
    {
    }

    public virtual void OnDestroy()
    {
    }

    public int CompareTo(BaseManager? other)
    {
        if (ReferenceEquals(other, this))
        {
            return 0;
        }

        return other is null ? 1 : Priority.CompareTo(other.Priority);
    }
}
