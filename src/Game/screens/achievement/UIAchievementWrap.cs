/*
 * Connects the achievements layout to AchievementView: Awake builds the row adapter over the list,
 * then sends tab taps to ShowCategory and the claim-all tap to ClaimAll.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The achievements screen: the summary, a tab per category, the list, claim-all and a line telling what happened.</summary>
public sealed class UIAchievementWrap : ListScreenWrap
{
    public const string RowTemplate = "AchievementRow";

    public SceneObject tabs = null!;
    public ListView scrollView = null!;
    public Label txtSummary = null!;
    public Button btnClaimAll = null!;
    public BaseAdapter<AchievementView.Row> adapter = null!;

    protected override string CloseEvent => "点击成就的关闭";

    protected override void Awake()
    {
        base.Awake();
        adapter = Rows<AchievementView.Row>(scrollView, RowTemplate, AchievementView.Fill);
        for (var category = 0; category <= AchievementView.Categories; category++)
        {
            // A copy for each pass: the closures would share the loop variable itself, and after
            // the loop each tab would ask for category Categories + 1.
            var shown = category;
            tabs.FindDeep("btnCat" + category)?.OnTap(() => AchievementView.Instance.ShowCategory(shown));
        }

        btnClaimAll.Owner.OnTap(static () => AchievementView.Instance.ClaimAll());
    }
}
