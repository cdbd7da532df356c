using Platform;
using Platform.Scene;

namespace XianTu.Sdk;

/// <summary>The SDK front the host takes at start-up; building it attaches the SDK bridge.</summary>
public abstract class XSDKBase
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    internal static XSDKBase? _xsdk
    {
        get => Run._xsdk;
        set => Run._xsdk = value;
    }

    /// <summary>The scene object that carries the bridge component.</summary>
    public SceneObject? sdkObj;

    public static XSDKBase Instance
    {
        get
        {
            if (_xsdk == null)
            {
                var engine = Engine.Current ?? throw new InvalidOperationException("the SDK front needs a running engine");
                _xsdk = Build();
                _xsdk.sdkObj = engine.CreateObject(_xsdk.GetType().Name);
                _xsdk.Initilize();
            }

            return _xsdk;
        }
    }

    public static XSDKBase Build() => new VarnelSDK();

    public virtual void Initilize()
    {
    }

    public virtual void OnMessgae(string msg)
    {
    }

    public virtual bool IsSDKLogin(string msg) => false;

    public virtual bool Login(string msg) => false;

    public virtual bool Logout(string msg) => false;

    public virtual bool Pay(string msg) => false;

    public virtual bool InvokeAD(string msg) => false;

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public XSDKBase? _xsdk;
    }
}
