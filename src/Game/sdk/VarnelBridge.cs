using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Platform;
using Platform.Android;
using Platform.Scene;
using XianTu.Framework;
using XianTu.Util;

namespace XianTu.Sdk;

/// <summary>
/// The one live SDK bridge: owns the binding and the callback object and hosts the deferred result
/// steps. SDK events that arrive on another thread wait in a queue until this component's next
/// update, so game state and the result slots are only ever touched on the main loop.
/// </summary>
public class VarnelBridge : Component
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    public const string HomeResumePortal = "HomeResume";

    protected IVarnelBridge plat = null!;
    private IVarnelCallback callback = null!;

    /// <summary>The live bridge, made on a persistent object of its own when there is none.</summary>
    public static VarnelBridge Ins
    {
        get
        {
            if (!IsLive(Run.ins))
            {
                var engine = Engine.Current ?? throw new InvalidOperationException("the SDK bridge needs a running engine");
                engine.CreateObject(nameof(VarnelBridge)).AddComponent<VarnelBridge>();
            }

            return Run.ins!;
        }
    }

    public static IVarnelBridge Plat => Ins.plat;

    /// <summary>
    /// A full-window ad plays over the game: the desktop simulation's, which draws over a game that goes on
    /// running (a phone pauses the game under its ad).
    /// </summary>
    public static bool AdCoversGame => JavaVM.Find(VarnelSdkSimulator.ClassName) is VarnelSdkSimulator { ActiveAd: not null };

    public static IVarnelCallback Callback => Ins.callback;

    /// <summary>Runs an SDK event on the main loop: now when already there, else at the bridge's next update.</summary>
    public static void OnMainLoop(Action evt)
    {
        if (IsLive(Run.ins) && Environment.CurrentManagedThreadId == Run.mainThread)
        {
            evt();
        }
        else
        {
            Run.Inbox.Enqueue(evt);
        }
    }

    protected override void Awake()
    {
        if (IsLive(Run.ins) && Run.ins != this)
        {
            // A second bridge goes away with its object, unless that object carries the live one.
            if (Run.ins.Owner == Owner)
            {
                Engine.DestroyImmediate(this);
            }
            else
            {
                Engine.DestroyImmediate(Owner);
            }

            return;
        }

        Run.ins = this;
        Run.mainThread = Environment.CurrentManagedThreadId;
        Owner.Persistent = true;
        plat = new VarnelPlatAndroid();
        callback = new VarnelCallback();
    }

    // A bridge left behind by an engine that no longer runs (a finished test run) does not count.
    private static bool IsLive([NotNullWhen(true)] VarnelBridge? bridge) => bridge != null && !bridge.IsDestroyed && bridge.Engine == Engine.Current;

    protected override void Start()
    {
        plat.AppLogoExit();
        VarnelCallback.CBAppHomeResume = () => Plat.AdInterstitialShow(HomeResumePortal, null, null);
        VarnelCallback.CBAdRewardNoFill = () => Plat.AppToast(XI18nMgr.Instance.Get(R.I18n.GuangGaoWeiJiuXu), 0);
    }

    protected override void Update()
    {
        while (Run.Inbox.TryDequeue(out var evt))
        {
            try
            {
                evt();
            }
            catch (Exception e)
            {
                XDebug.LogError("VarnelBridge: " + e);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Run.ins == this)
        {
            Run.ins = null;
            Run.Inbox.Clear();
        }
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public readonly ConcurrentQueue<Action> Inbox = new();
        public VarnelBridge? ins;
        public int mainThread;
    }
}
