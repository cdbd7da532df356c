using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The techniques screen: the three places, the list of techniques and a line telling what happened.</summary>
public sealed class UITechniqueWrap : UIBehaviourWrap
{
    public const string RowTemplate = "TechniqueRow";

    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public ListView scrollView = null!;
    public Label txtSlots = null!;
    public Label txtStatus = null!;
    public BaseAdapter<TechniqueView.Row> adapter = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        adapter = new BaseAdapter<TechniqueView.Row>(scrollView, RowTemplate)
        {
            onGetItemByIndex = static (item, row, _) => TechniqueView.Fill(item, row),
        };
        ScreenKit.Listen(btnClose, static () =>
        {
            ScreenKit.Analy("点击功法的关闭");
            TechniqueView.Instance.Dismiss(false);
        });
        btnMask.OnTap(static () => TechniqueView.Instance.Dismiss(false));
    }
}
