namespace XianTu.Framework;

/// <summary>A stack of idle elements with creation, on-get and on-release functions.</summary>
public sealed class XObjectPool<T> : IObjectPool
    where T : class
{
    private readonly Stack<T> m_Stack = new();

    // Guards against releasing an element that is already idle: it would be handed out twice at once.
    private readonly HashSet<T> m_Idle = new(ReferenceEqualityComparer.Instance);

    private readonly Func<T> m_objCreator;

    private readonly Action<T>? m_ActionOnGet;

    private readonly Action<T>? m_ActionOnRelease;

    public XObjectPool(Func<T> creator, Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null)
    {
        m_objCreator = creator;
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
        lock (XObjectPoolCache.s_AllPool)
        {
            XObjectPoolCache.s_AllPool.Add(this);
        }
    }

    public int countAll { get; private set; }

    public int countActive => countAll - countInactive;

    public int countInactive => m_Stack.Count;

    public T Get()
    {
        T element;
        lock (m_Stack)
        {
            element = Take();
        }

        m_ActionOnGet?.Invoke(element);
        return element;
    }

    public void Release(T? element)
    {
        if (element is null)
        {
            return;
        }

        lock (m_Stack)
        {
            if (!m_Idle.Add(element))
            {
                XDebug.LogWarning("pool: element released twice, ignored: ", typeof(T).Name);
                return;
            }

            m_ActionOnRelease?.Invoke(element);
            m_Stack.Push(element);
        }
    }

    // Test runs use the shared pools from several threads; the lock costs nothing uncontended.
    private T Take()
    {
        T element;
        if (m_Stack.Count > 0)
        {
            element = m_Stack.Pop();
            m_Idle.Remove(element);
        }
        else
        {
            element = m_objCreator();
            countAll++;
        }

        return element;
    }
}
