using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The artifact spirit screen: how many are awake, one row per equipment slot, and a line telling what happened.</summary>
public sealed class UISpiritWrap : UIBehaviourWrap
{
    public const string RowTemplate = "SpiritRow";

    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public ListView scrollView = null!;
    public Label txtCount = null!;
    public Label txtStatus = null!;
    public BaseAdapter<SpiritView.Row> adapter = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        adapter = new BaseAdapter<SpiritView.Row>(scrollView, RowTemplate)
        {
            onGetItemByIndex = static (item, row, _) => SpiritView.Fill(item, row),
        };
        ScreenKit.Listen(btnClose, static () =>
        {
            ScreenKit.Analy("点击器灵的关闭");
            SpiritView.Instance.Dismiss(false);
        });
        btnMask.OnTap(static () => SpiritView.Instance.Dismiss(false));
    }
}
