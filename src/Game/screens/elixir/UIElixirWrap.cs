using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The furnace screen's controls: the batch and its collect, the working elixirs, the elixir lines and the close.</summary>
public sealed class UIElixirWrap : UIBehaviourWrap, IRearranged
{
    public Button btnClose = null!;
    public Label txtFurnace = null!;
    public Button btnCollect = null!;
    public Label txtEffects = null!;
    [Control("ElixirLayout")]
    public AutoLayout elixirLayout = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        ScreenKit.Listen(btnClose, () =>
        {
            ScreenKit.Analy("点击宝丹的关闭");
            ElixirView.Instance.Dismiss(false);
        });
        btnCollect.OnTap(ElixirView.Instance.Collect);
    }

    // The wide arrangement reshapes the line template: the lines on show are made again from it.
    void IRearranged.Rearranged()
    {
        if (elixirLayout.Count > 0)
        {
            ElixirView.Instance.MakeLines();
        }
    }
}
