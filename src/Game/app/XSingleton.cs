namespace XianTu.App;

/// <summary>One lazily made instance of a plain service class, made when the class is first touched.</summary>
public class XSingleton<T> : ISingleton where T : class, new()
{
    private static readonly T _instance;

    protected bool _initFlg;

    // An explicit static constructor: the instance is made on first touch, not earlier.
    static XSingleton() => _instance = new T();

    public static T Instance => _instance;

    public virtual bool Init()
    {
        _initFlg = true;
        return true;
    }

    public virtual void Uninit()
    {
    }
}
