/*
 * Builds the map list of one world and handles its buttons. MapRows fills the rows and answers
 * their taps, and MinMapSelectView hands the maps to baseAdapter, so Awake has to create it first.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.UI;
using XTsv;

namespace XianTu.Screens;

/// <summary>The small map picker: the maps of one world, the way to the world picker, and close.</summary>
public sealed class UIMinMapSelectWrap : UIBehaviourWrap
{
    public const string RowTemplate = "ItemTemplate1";

    public Button btnTopItem = null!;
    public Label txtName = null!;
    public ListView scrollView = null!;
    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public BaseAdapter<MapTable> baseAdapter = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        baseAdapter = new BaseAdapter<MapTable>(scrollView, RowTemplate) { onGetItemByIndex = MapRows.FillMap, itemClickListener = (_, row, _) => MapRows.OnMapTap(row) };

        // Leads up to the world picker: this screen is dismissed before the other is shown, so the
        // two do not stack.
        ScreenKit.Listen(btnTopItem, () =>
        {
            MinMapSelectView.Instance.Dismiss(false);
            ScreenKit.Analy("点击世界地图切换按钮");
            MapSelectView.Instance.Show(false);
        });
        ScreenKit.Listen(btnClose, OnClickBtnMask);
        btnMask.OnTap(OnClickBtnMask);
    }

    /// <summary>
    /// Serves both the close button and the mask; the top button dismisses the screen on its own
    /// and reports a different text.
    /// </summary>
    public void OnClickBtnMask()
    {
        ScreenKit.Analy("点击地图关闭");
        MinMapSelectView.Instance.Dismiss(false);
    }
}
