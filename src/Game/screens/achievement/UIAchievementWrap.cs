using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The achievements screen: the summary, a tab per category, the list, claim-all and a line telling what happened.</summary>
public sealed class UIAchievementWrap : UIBehaviourWrap
{
    public const string RowTemplate = "AchievementRow";

    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public SceneObject tabs = null!;
    public ListView scrollView = null!;
    public Label txtSummary = null!;
    public Label txtStatus = null!;
    public Button btnClaimAll = null!;
    public BaseAdapter<AchievementView.Row> adapter = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        adapter = new BaseAdapter<AchievementView.Row>(scrollView, RowTemplate)
        {
            onGetItemByIndex = static (item, row, _) => AchievementView.Fill(item, row),
        };
        for (var category = 0; category <= AchievementView.Categories; category++)
        {
            var shown = category;
            tabs.FindDeep("btnCat" + category)?.OnTap(() => AchievementView.Instance.ShowCategory(shown));
        }

        btnClaimAll.Owner.OnTap(static () => AchievementView.Instance.ClaimAll());
        ScreenKit.Listen(btnClose, static () =>
        {
            ScreenKit.Analy("点击成就的关闭");
            AchievementView.Instance.Dismiss(false);
        });
        btnMask.OnTap(static () => AchievementView.Instance.Dismiss(false));
    }
}
