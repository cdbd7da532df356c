using System.Globalization;
using XianTu.Framework;
using XianTu.Game;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>
/// The bag by tabs in a grid of five per row: a tap opens the entry's detail screen, and in the
/// selection mode entries are picked for sale, high-quality ones only after a confirmation.
/// </summary>
public sealed class BagView : SingletonView<BagView, UIBagWrap>
{
    /// <summary>Items of this quality or higher are sold only after the confirmation.</summary>
    public const int TIP_QUALITY = 5;

    /// <summary>Tab t shows the item rows of bagType t + 11.</summary>
    public const int FirstBagType = 11;

    public const float AddExDelay = 0.2f;

    public int selectType;
    public PlayerDB? playerDB;
    public int lastXiuwei;

    public override string FileName => R.Layout.BagView;

    public override void OnEnable(object[] args)
    {
        if (uiBehaviour is not { } wrap)
        {
            return;
        }

        wrap.SetSelectMode(false);
        if (selectType >= 0 && selectType < wrap.toggles.Count)
        {
            wrap.toggles[selectType].IsOn = true;
        }

        OnChangeBag(selectType);
    }

    public void OnBagTypeChanged(bool isOn)
    {
        if (!isOn || uiBehaviour is not { } wrap)
        {
            return;
        }

        var active = wrap.toggleGroupTag.FirstActiveToggle();
        var position = active == null ? -1 : wrap.toggles.IndexOf(active);
        if (position >= 0)
        {
            selectType = position;
            OnChangeBag(position);
        }
        else
        {
            OnChangeBag(selectType);
        }
    }

    public void OnChangeBag(int type)
    {
        var bagType = type + FirstBagType;
        ScreenKit.Analy(string.Format(CultureInfo.InvariantCulture, "点击bagType={0}栏目", bagType));
        var entries = (playerDB?.bagItemList ?? [])
            .Where(e => ScreenKit.Item(e.id) is { } row && row.bagType == bagType)
            .OrderBy(e => e.id)
            .ThenBy(e => e.count)
            .ToList();
        uiBehaviour?.baseAdapter.SetData(entries, false);
        // An empty tab says so instead of showing a blank grid.
        if (uiBehaviour is { } wrap)
        {
            ScreenKit.SetActive(wrap.txtEmpty, entries.Count == 0);
        }
    }

    /// <summary>Redraws the tab shown.</summary>
    public void OnChangeBag() => OnChangeBag(selectType);

    /// <summary>Esc in the sale mode leaves it (nothing is sold); the next Esc closes the bag.</summary>
    public override bool StepBack()
    {
        if (uiBehaviour is not { isSelectMode: true } wrap)
        {
            return false;
        }

        wrap.SetSelectMode(false);
        return true;
    }

    /// <summary>The tutorial closes the bag when its equipment step is done.</summary>
    public void OnGuideDismiss() => Dismiss(false);

    protected override void OnCreate(object[] args)
    {
        if (uiBehaviour is { } wrap)
        {
            foreach (var toggle in wrap.toggles)
            {
                toggle.OnValueChanged.AddListener(OnBagTypeChanged);
            }
        }

        playerDB = ScreenKit.Player;
        lastXiuwei = playerDB?.GetExp() ?? 0;
    }

    protected override void OnRegisterEvent()
    {
        RegisterEvent(XUIEventDefine.ChangeBag, Redraw);
        RegisterEvent(XUIEventDefine.ChangeEquip, Redraw);
    }

    // The lobby shows the cultivation gained while the bag was open as a rising figure.
    protected override void OnDismiss()
    {
        var args = XUIEventPool<XAddExUIEventArgs>.GetEvent();
        args.value = (playerDB?.GetExp() ?? 0) - lastXiuwei;
        args.Fire(AddExDelay);
    }

    private bool Redraw(XUIEventArgs e)
    {
        OnChangeBag();
        return true;
    }
}
