using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The immortal artifacts screen: how many are forged, one row per world's artifact, and a line telling what happened.</summary>
public sealed class UIArtifactWrap : UIBehaviourWrap
{
    public const string RowTemplate = "ArtifactRow";

    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public ListView scrollView = null!;
    public Label txtCount = null!;
    public Label txtStatus = null!;
    public BaseAdapter<ArtifactView.Row> adapter = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        adapter = new BaseAdapter<ArtifactView.Row>(scrollView, RowTemplate)
        {
            onGetItemByIndex = static (item, row, _) => ArtifactView.Fill(item, row),
        };
        ScreenKit.Listen(btnClose, static () =>
        {
            ScreenKit.Analy("点击仙器的关闭");
            ArtifactView.Instance.Dismiss(false);
        });
        btnMask.OnTap(static () => ArtifactView.Instance.Dismiss(false));
    }
}
