using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The reincarnation screen: the life and its points, the reincarnate button, its confirmation and the perk list.</summary>
public sealed class UIReincarnationWrap : UIBehaviourWrap
{
    public const string RowTemplate = "PerkRow";

    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public Label txtLife = null!;
    public Label txtRealm = null!;
    public Button btnRebirth = null!;
    public ListView scrollView = null!;
    public Label txtStatus = null!;
    public SceneObject ConfirmPanel = null!;
    public Label txtConfirm = null!;
    public Button btnYes = null!;
    public Button btnNo = null!;
    public BaseAdapter<ReincarnationView.Row> adapter = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        adapter = new BaseAdapter<ReincarnationView.Row>(scrollView, RowTemplate)
        {
            onGetItemByIndex = static (item, row, _) => ReincarnationView.Fill(item, row),
        };
        ScreenKit.Listen(btnClose, static () =>
        {
            ScreenKit.Analy("点击轮回的关闭");
            ReincarnationView.Instance.Dismiss(false);
        });
        btnMask.OnTap(static () => ReincarnationView.Instance.Dismiss(false));
        // Tapped whether or not it is open, so a refusal can say why.
        btnRebirth.OnTap(static () => ReincarnationView.Instance.AskRebirth());
        ScreenKit.Listen(btnYes, static () => ReincarnationView.Instance.Reincarnate());
        ScreenKit.Listen(btnNo, static () => ReincarnationView.Instance.CloseConfirm());
    }
}
