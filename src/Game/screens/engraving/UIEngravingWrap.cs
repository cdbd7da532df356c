using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The engraving screen: the six worn pieces with their sockets, the runes held, and a line telling what happened.</summary>
public sealed class UIEngravingWrap : ListScreenWrap
{
    public const string SlotTemplate = "EngraveSlotRow";
    public const string RuneTemplate = "RuneRow";

    public ListView slotView = null!;
    public ListView runeView = null!;
    public Label txtRunes = null!;
    public BaseAdapter<EngravingView.SlotRow> slots = null!;
    public BaseAdapter<EngravingView.RuneRow> runes = null!;

    protected override string CloseEvent => "点击铭刻的关闭";

    protected override void Awake()
    {
        base.Awake();
        slots = Rows<EngravingView.SlotRow>(slotView, SlotTemplate, EngravingView.FillSlot);
        runes = Rows<EngravingView.RuneRow>(runeView, RuneTemplate, EngravingView.FillRune);
    }
}
