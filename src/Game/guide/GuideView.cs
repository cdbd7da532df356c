using System.Globalization;
using System.Numerics;
using Platform.Render;
using Platform.Scene;
using Platform.Tween;
using Platform.UI;
using XianTu.Framework;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Guide;

/// <summary>
/// The overlay of a tap step: dims the screen except over the control to tap, points at it with a
/// bobbing arrow, swallows taps elsewhere, and completes the step when the control takes the tap.
/// </summary>
public sealed class GuideView : SingletonView<GuideView, UIGuideWrap>
{
    /// <summary>Seconds before pointing, so that layouts and lists have settled.</summary>
    public const float PointDelay = 0.1f;

    private const float BobDistance = 40f;
    private const float BobDuration = 1f;
    private static readonly RgbaColor Dim = new(0, 0, 0, 128);

    private Action? callBack;
    private SceneObject? target;
    private ListView? targetListView;
    private int idx;
    private List<string> paramList = new();
    private int actionType;
    private byte direction = 1;

    public override string FileName => R.Layout.GuideView;

    /// <summary>The control the pointer points at; none until the delayed step ran.</summary>
    public SceneObject? Target => target;

    /// <summary>The pointer is placed and the overlay waits for the tap.</summary>
    public bool IsPointing => uiBehaviour?.btnSelect is { ActiveSelf: true } && target != null && Node != null;

    public void SetMask(bool isMask)
    {
        if (uiBehaviour?.guideMask is { } mask)
        {
            mask.Color = isMask ? Dim : RgbaColor.Clear;
        }
    }

    /// <summary>Puts the pointer next to the control (below it, or upside down above it) and cuts the hole.</summary>
    public void SetSeletPos(SceneObject to)
    {
        if (uiBehaviour?.btnSelect is not { } pointer)
        {
            return;
        }

        var rt = RectTransform.Of(to);
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        var w = Vector2.Distance(corners[0], corners[3]);
        var h = Vector2.Distance(corners[0], corners[1]);
        var world = rt.WorldPosition;
        var pivot = rt.Pivot;
        var x = pivot.X switch
        {
            1f => world.X - (w / 2),
            0f => world.X + (w / 2),
            _ => world.X,
        };
        float y;
        if (direction != 0)
        {
            pointer.LocalEulerAngles = Vector3.Zero;
            y = pivot.Y is 0.5f or 1f ? world.Y - h : world.Y - (h / 2);
        }
        else
        {
            pointer.LocalEulerAngles = new Vector3(180, 0, 0);
            y = pivot.Y is 0.5f or 1f ? world.Y + h : world.Y + (h / 2);
        }

        var parentWorld = pointer.Parent?.GetComponent<RectTransform>()?.WorldMatrix ?? Matrix3x2.Identity;
        Matrix3x2.Invert(parentWorld, out var toParent);
        var local = Vector2.Transform(new Vector2(x, y), toParent);
        pointer.LocalPosition = new Vector3(local, pointer.LocalPosition.Z);
        Tweens.Kill(pointer);
        pointer.TweenMoveY(-BobDistance, BobDuration).SetRelative().SetLoops(-1, LoopType.Yoyo);
        uiBehaviour.guideMask?.SetTarget(rt, OnComplete);
    }

    protected override void OnCreate(object[] args)
    {
        targetListView = null;
        target = null;
        paramList = new List<string>();
        direction = 1;
        callBack = null;
        actionType = args.Length > 0 && args[0] is int mode ? mode : 0;
        if (args.Length > 1 && args[1] is ListView list)
        {
            targetListView = list;
            idx = args.Length > 2 && args[2] is int index ? index : 0;
            callBack = args.Length > 3 ? args[3] as Action : null;
            if (args.Length > 4 && args[4] is List<string> strings)
            {
                paramList = strings;
            }
        }
        else
        {
            target = args.Length > 1 ? args[1] as SceneObject : null;
            callBack = args.Length > 2 ? args[2] as Action : null;
            if (args.Length > 3 && args[3] is List<string> { Count: > 0 } strings)
            {
                direction = byte.TryParse(strings[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? d : (byte)0;
            }
        }

        uiBehaviour?.btnSelect?.SetActive(false);
        SetTimer(PointDelay, DelayedStep);
    }

    protected override void OnDismiss()
    {
        if (uiBehaviour?.guideMask?.EventPermeate is { } permeate)
        {
            permeate.callBack = null;
        }
    }

    private void DelayedStep()
    {
        if (targetListView != null)
        {
            target = targetListView.GetShownItemByIndex(idx)?.Owner;
            if (paramList.Count > 0)
            {
                target = target?.FindDeep(paramList[0]);
            }
        }

        if (target == null || target.IsDestroyed)
        {
            // Nothing to point at: leaving the overlay up would lock every tap out.
            XDebug.LogError(XDebugChannel.XDebug_UI, "Guide overlay: the control to tap is gone; the step waits for the next start");
            target = null;
            Dismiss(false);
            return;
        }

        uiBehaviour?.btnSelect?.SetActive(true);
        SetSeletPos(target);
    }

    private void OnComplete(PointerEventData data, EventKind kind, int phase, EventPermeate permeate)
    {
        if (phase != actionType || target?.GetComponent<EventTrigger>() is not { } trigger || !trigger.HasEntry(kind))
        {
            return;
        }

        permeate.callBack = null;
        var done = callBack;
        callBack = null;
        Dismiss(false);
        done?.Invoke();
    }
}
