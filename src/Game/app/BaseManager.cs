namespace XianTu.App;

// placeholder until the host lands; the real one replaces it.
public abstract class BaseManager : IUpdate, IComparable<BaseManager>
{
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
