/*
 * Supplies the view doubles for the UI tests: one logs its hooks and counts events and timer
 * ticks, one is a singleton with a fixed layout path, and one has an empty path. The recording
 * view starts its timer in OnCreate and its handler in OnRegisterEvent, so Heard and TimerFired
 * show whether a dismissal really ended them.
 */
using XianTu.Framework;
using XianTu.UI;

namespace GameTests.UI;

/// <summary>A view that writes down every hook it hears, in order.</summary>
internal class RecordingView(string file) : ViewBase<RecordingView, UIBehaviourWrap>
{
    private readonly string _file = file;

    public List<string> Log { get; } = new();

    public int Heard { get; private set; }

    public int TimerFired { get; private set; }

    public override string FileName => _file;

    protected override void OnCreate(object[] args)
    {
        Log.Add("create " + string.Join(",", args));
        SetTimer(1f, () => TimerFired++);
    }

    public override void OnEnable(object[] args) => Log.Add("enable " + string.Join(",", args));

    protected override void OnRegisterEvent()
    {
        Log.Add("register");
        RegisterEvent(XUIEventDefine.ChangePlayInfo, _ =>
        {
            Heard++;
            return true;
        });
    }

    protected override void OnUnRegisterEvent()
    {
        Log.Add("unregister");
        // This override only logs, so without the base call nothing here would drop the handler
        // added in OnRegisterEvent.
        base.OnUnRegisterEvent();
    }

    protected override void OnDismiss() => Log.Add("dismiss");
}

/// <summary>The tip screen's path, for its id.</summary>
internal sealed class TipLikeView : SingletonView<TipLikeView, UIBehaviourWrap>
{
    public override string FileName => "Common/TipView";

    protected override void OnCreate(object[] args)
    {
    }
}

internal sealed class NamelessView : ViewBase<NamelessView, UIBehaviourWrap>
{
    public override string FileName => string.Empty;

    protected override void OnCreate(object[] args)
    {
    }
}
