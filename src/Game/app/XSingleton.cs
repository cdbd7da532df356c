using Platform;

namespace XianTu.App;

/// <summary>One lazily made instance of a plain service class per run, made when it is first asked for.</summary>
public class XSingleton<T> : ISingleton where T : class, new()
{
    protected bool _initFlg;

    public static T Instance => RunContext.Current.Get<T>();

    public virtual bool Init()
    {
        _initFlg = true;
        return true;
    }

    public virtual void Uninit()
    {
    }
}
