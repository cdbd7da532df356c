using GameTests.Framework;
using Platform.Android;
using Platform.Scene;
using XianTu.Sdk;

namespace GameTests.Sdk;

/// <summary>
/// A fresh engine, the fake Java class, and clean SDK statics for one test; tears everything down
/// (the bridge releases its single-instance slot when destroyed) and restores the log.
/// </summary>
internal sealed class SdkFixture : IDisposable
{
    // Frames of 1/32 s add up exactly, so "0.05 s later" falls between two known frames.
    public const float Frame = 1f / 32f;

    private readonly IJavaStaticClass _java;

    /// <summary>With no class given, the SDK's Java class is the recording fake.</summary>
    public SdkFixture(IJavaStaticClass? java = null)
    {
        Log = new LogCapture();
        _java = java ?? Java;
        JavaVM.Register(VarnelPlatAndroid.BridgeClass, _java);
        Engine = new Engine();
        ClearSlots();
        XSDKBase._xsdk = null;
        VarnelPurchase.SkuMap.Clear();
    }

    public Engine Engine { get; }

    public FakeJavaBridge Java { get; } = new();

    public LogCapture Log { get; }

    public IEnumerable<string> Infos => Log.Lines.Where(l => l.Kind == Platform.Log.LogKind.Info).Select(l => l.Text);

    /// <summary>The bridge as the host makes it, started by one frame.</summary>
    public VarnelBridge StartBridge()
    {
        _ = XSDKBase.Instance;
        Engine.Tick(Frame);
        return VarnelBridge.Ins;
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(Frame);
        }
    }

    /// <summary>Runs <paramref name="work"/> inside the update of the next frame.</summary>
    public void InFrame(Action work)
    {
        var obj = Engine.CreateObject("caller");
        obj.AddComponent(new Caller(work));
        Engine.Tick(Frame);
        Engine.DestroyImmediate(obj);
    }

    public void Dispose()
    {
        Engine.Quit();
        XSDKBase._xsdk = null;
        ClearSlots();
        VarnelPurchase.SkuMap.Clear();
        JavaVM.Unregister(VarnelPlatAndroid.BridgeClass, _java);
        Log.Dispose();
    }

    private static void ClearSlots()
    {
        foreach (var f in typeof(VarnelCallback).GetFields().Where(f => f.IsStatic && !f.IsLiteral))
        {
            f.SetValue(null, null);
        }
    }

    private sealed class Caller(Action work) : Component
    {
        private bool _done;

        protected override void Update()
        {
            if (!_done)
            {
                _done = true;
                work();
            }
        }
    }
}
