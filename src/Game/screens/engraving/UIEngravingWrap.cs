using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The engraving screen: the six worn pieces with their sockets, the runes held, and a line telling what happened.</summary>
public sealed class UIEngravingWrap : UIBehaviourWrap
{
    public const string SlotTemplate = "EngraveSlotRow";
    public const string RuneTemplate = "RuneRow";

    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public ListView slotView = null!;
    public ListView runeView = null!;
    public Label txtRunes = null!;
    public Label txtStatus = null!;
    public BaseAdapter<EngravingView.SlotRow> slots = null!;
    public BaseAdapter<EngravingView.RuneRow> runes = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        slots = new BaseAdapter<EngravingView.SlotRow>(slotView, SlotTemplate)
        {
            onGetItemByIndex = static (item, row, _) => EngravingView.FillSlot(item, row),
        };
        runes = new BaseAdapter<EngravingView.RuneRow>(runeView, RuneTemplate)
        {
            onGetItemByIndex = static (item, row, _) => EngravingView.FillRune(item, row),
        };
        ScreenKit.Listen(btnClose, static () =>
        {
            ScreenKit.Analy("点击铭刻的关闭");
            EngravingView.Instance.Dismiss(false);
        });
        btnMask.OnTap(static () => EngravingView.Instance.Dismiss(false));
    }
}
