using System.Globalization;
using System.Numerics;
using Platform.Render;
using Platform.Render.UI;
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

    /// <summary>How long a hidden control is waited for before its step is skipped.</summary>
    public const float HiddenTargetWait = 2f;

    private const float BobDistance = 40f;
    private const float BobDuration = 1f;
    private const float TipGap = 24f;
    private static readonly RgbaColor Dim = new(0, 0, 0, 128);

    private Action? callBack;
    private SceneObject? target;
    private ListView? targetListView;
    private int idx;
    private bool below = true;
    private List<string> paramList = new();
    private int actionType;
    private byte direction = 1;
    private float hiddenFor;
    private string tipKey = string.Empty;
    private Vector2 placedAt;
    private Vector2 placedSize;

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
        placedAt = world;
        placedSize = new Vector2(w, h);
        // From the corners, so the tip lands on the edge whatever the control's pivot (a centred pivot
        // put it half a height below a button).
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        var parent = pointer.Parent?.GetComponent<RectTransform>();
        Matrix3x2.Invert(parent?.WorldMatrix ?? Matrix3x2.Identity, out var toParent);
        var targetLocal = Rect.FromMinMax(Vector2.Transform(min, toParent), Vector2.Transform(max, toParent));
        var length = Tall(RectTransform.Of(pointer));

        // The side the step asks for, unless the arrow would leave the window there and fits on the other:
        // pushed back inside it would lie over the control.
        below = direction != 0;
        if (parent != null)
        {
            var r = Area(parent);
            var reach = length + BobDistance;
            if (below && targetLocal.Y - reach < r.Y && targetLocal.YMax + reach + BobDistance <= r.YMax)
            {
                below = false;
            }
            else if (!below && targetLocal.YMax + reach + BobDistance > r.YMax && targetLocal.Y - reach >= r.Y)
            {
                below = true;
            }
        }

        var x = (min.X + max.X) / 2;
        float y;
        if (below)
        {
            pointer.LocalEulerAngles = Vector3.Zero;
            y = min.Y;
        }
        else
        {
            // Upside down above the top edge, a bob's length clear of it, so it never lies over the control.
            pointer.LocalEulerAngles = new Vector3(180, 0, 0);
            y = max.Y + BobDistance;
        }

        // A tap-anywhere step (a message's full-window catcher): an arrow at the window's edge would point at nothing.
        var whole = parent != null && Covers(targetLocal, Area(parent));
        if (pointer.GetComponent<GuideArrow>() is { } drawn)
        {
            drawn.Enabled = !whole;
        }

        var local = KeepOnScreen(Vector2.Transform(new Vector2(x, y), toParent), parent, length);
        pointer.LocalPosition = new Vector3(local, pointer.LocalPosition.Z);
        Tweens.Kill(pointer);
        pointer.TweenMoveY(-BobDistance, BobDuration).SetRelative().SetLoops(-1, LoopType.Yoyo);
        uiBehaviour.guideMask.SetTarget(rt, OnComplete);
        PlaceTip(local, parent, targetLocal, whole);
    }

    protected override void OnCreate(object[] args)
    {
        targetListView = null;
        target = null;
        paramList = new List<string>();
        direction = 1;
        tipKey = string.Empty;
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

            tipKey = paramList.Count > 1 ? paramList[1] : string.Empty;
        }
        else
        {
            target = args.Length > 1 ? args[1] as SceneObject : null;
            callBack = args.Length > 2 ? args[2] as Action : null;
            if (args.Length > 3 && args[3] is List<string> { Count: > 0 } strings)
            {
                direction = byte.TryParse(strings[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? d : (byte)0;
                tipKey = strings.Count > 1 ? strings[1] : string.Empty;
            }
        }

        uiBehaviour?.btnSelect.SetActive(false);
        uiBehaviour?.tipPanel.SetActive(false);
        hiddenFor = 0f;
        SetTimer(PointDelay, DelayedStep);
    }

    protected override void OnDismiss()
    {
        if (uiBehaviour?.guideMask.EventPermeate is { } permeate)
        {
            permeate.callBack = null;
        }
    }

    private void DelayedStep()
    {
        if (targetListView != null)
        {
            target = targetListView.GetShownItemByIndex(idx)?.Owner;
            // An empty name (a text key follows it) points at the row itself.
            if (paramList.Count > 0 && paramList[0].Length > 0)
            {
                target = target?.FindDeep(paramList[0]);
            }
        }

        if (target == null || target.IsDestroyed)
        {
            // Nothing to point at: leaving the overlay up would lock every tap out.
            Abandon();
            return;
        }

        // A control its screen shows a moment later (a tip's tap catcher): point once it is there. One
        // that stays hidden (the tribulation button in a realm that has none) would keep the overlay up
        // swallowing every tap, start after start: its step is skipped instead.
        if (!target.ActiveInHierarchy)
        {
            hiddenFor += PointDelay;
            if (hiddenFor >= HiddenTargetWait)
            {
                SkipHiddenStep();
                return;
            }

            SetTimer(PointDelay, DelayedStep);
            return;
        }

        uiBehaviour?.btnSelect.SetActive(true);
        SetSeletPos(target);
    }

    /// <summary>
    /// Every frame while pointing: a control that went away (its screen closed) lets the overlay go, so it
    /// does not lock every tap out; one that moved gets the arrow again.
    /// </summary>
    internal void CheckTarget()
    {
        if (target == null || Node == null || uiBehaviour?.btnSelect is not { ActiveSelf: true })
        {
            return;
        }

        if (target.IsDestroyed)
        {
            Abandon();
            return;
        }

        // The control still moving (its screen springing open, a list scrolled): the arrow follows it.
        var rt = RectTransform.Of(target);
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        var size = new Vector2(Vector2.Distance(corners[0], corners[3]), Vector2.Distance(corners[0], corners[1]));
        if (Vector2.DistanceSquared(rt.WorldPosition, placedAt) > 0.25f || Vector2.DistanceSquared(size, placedSize) > 0.25f)
        {
            SetSeletPos(target);
        }
    }

    private void SkipHiddenStep()
    {
        XDebug.LogWarning(XDebugChannel.XDebug_UI, "Guide overlay: {0} stays hidden; its step is skipped", target?.Name ?? "the control");
        var done = callBack;
        target = null;
        callBack = null;
        Dismiss(false);
        done?.Invoke();
    }

    private void Abandon()
    {
        XDebug.LogError(XDebugChannel.XDebug_UI, "Guide overlay: the control to tap is not there; the step waits for the next start");
        target = null;
        callBack = null;
        Dismiss(false);
    }

    // The arrow's whole length, bobbing included, stays inside the overlay, even for a control as large as the screen.
    private static Vector2 KeepOnScreen(Vector2 local, RectTransform? parent, float length)
    {
        if (parent == null)
        {
            return local;
        }

        var r = Area(parent);
        var reach = length + BobDistance;
        return new Vector2(Math.Clamp(local.X, r.X, r.XMax), Math.Clamp(local.Y, r.Y + reach, Math.Max(r.Y + reach, r.YMax - reach)));
    }

    // The arrow and the hint were hidden until now, so they may not have been laid out yet (a hidden node
    // keeps a stale rectangle): a fixed-size node's height is its size; the overlay not laid out yet spans the canvas.
    private static float Tall(RectTransform rt) =>
        rt.AnchorMin.Y == rt.AnchorMax.Y ? rt.SizeDelta.Y : rt.Rect.Height > 0 ? rt.Rect.Height : rt.SizeDelta.Y;

    private static Rect Area(RectTransform parent)
    {
        if (parent.Rect.Height > 0)
        {
            return parent.Rect;
        }

        var size = parent.Owner.GetComponentInParent<Canvas>()?.Size ?? new Vector2(UIConst.DesignResolutionX, UIConst.DesignResolutionY);
        return new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
    }

    private static bool Covers(Rect target, Rect area) =>
        target.X <= area.X + 1 && target.Y <= area.Y + 1 && target.XMax >= area.XMax - 1 && target.YMax >= area.YMax - 1;

    private void PlaceTip(Vector2 pointerLocal, RectTransform? parent, Rect target, bool whole)
    {
        if (uiBehaviour is not { tipPanel: { } panel } wrap)
        {
            return;
        }

        var text = tipKey.Length > 0 ? XI18nMgr.Instance.Get(tipKey) : string.Empty;
        panel.SetActive(text.Length > 0);
        if (text.Length == 0 || parent == null)
        {
            return;
        }

        wrap.txtTip.Text = text;

        var size = RectTransform.Of(panel).SizeDelta;
        var half = Tall(RectTransform.Of(panel)) / 2;
        var r = Area(parent);
        float x = 0, y;
        if (whole)
        {
            // Centred in the lower part, clear of the message that sits just above the middle.
            y = r.Y + (r.Height / 4);
        }
        else if (r.Width > r.Height && size.X <= (r.Width / 2) - TipGap)
        {
            // A wide window: beside the control, in the other half, level with it, so it covers nothing
            // of the control's own column.
            x = target.Center.X > r.Center.X ? r.X + (r.Width / 4) : r.X + (r.Width * 0.75f);
            y = target.Center.Y;
        }
        else
        {
            // Beyond the arrow's tail: below it when it points up, above it when it hangs upside down;
            // on the control's other side when that would leave the window.
            var arrow = Tall(RectTransform.Of(wrap.btnSelect)) + BobDistance + TipGap + half;
            y = below ? pointerLocal.Y - arrow : pointerLocal.Y + arrow;
            if (y - half < r.Y || y + half > r.YMax)
            {
                var other = below ? target.YMax + TipGap + half : target.Y - TipGap - half;
                if (other - half >= r.Y && other + half <= r.YMax)
                {
                    y = other;
                }
            }
        }

        y = Math.Clamp(y, r.Y + half, Math.Max(r.Y + half, r.YMax - half));
        panel.LocalPosition = new Vector3(x, y, panel.LocalPosition.Z);
    }

    /// <summary>Whether the control reacts to this kind of event: an entry of its event trigger, or the click of a working button.</summary>
    private static bool Listens(SceneObject control, EventKind kind)
    {
        if (control.GetComponent<EventTrigger>() is { } trigger && trigger.HasEntry(kind))
        {
            return true;
        }

        return kind == EventKind.PointerClick && control.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true } button &&
            button.OnClick.ListenerCount > 0;
    }

    private void OnComplete(PointerEventData data, EventKind kind, int phase, EventPermeate permeate)
    {
        if (phase != actionType || target == null || !Listens(target, kind))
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
