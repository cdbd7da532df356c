using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The reincarnation screen: the life and its points, the reincarnate button, its confirmation and the perk list.</summary>
public sealed class UIReincarnationWrap : ListScreenWrap
{
    public const string RowTemplate = "PerkRow";

    public Label txtLife = null!;
    public Label txtRealm = null!;
    public Button btnRebirth = null!;
    public ListView scrollView = null!;
    public SceneObject ConfirmPanel = null!;
    public Label txtConfirm = null!;
    public Button btnYes = null!;
    public Button btnNo = null!;
    public BaseAdapter<ReincarnationView.Row> adapter = null!;

    protected override string CloseEvent => "点击轮回的关闭";

    protected override void Awake()
    {
        base.Awake();
        adapter = Rows<ReincarnationView.Row>(scrollView, RowTemplate, ReincarnationView.Fill);
        // Tapped whether or not it is open, so a refusal can say why.
        btnRebirth.OnTap(static () => ReincarnationView.Instance.AskRebirth());
        ScreenKit.Listen(btnYes, static () => ReincarnationView.Instance.Reincarnate());
        ScreenKit.Listen(btnNo, static () => ReincarnationView.Instance.CloseConfirm());
    }
}
