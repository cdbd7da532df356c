/*
 * Builds the world list and handles closing. MapRows fills the rows and answers their taps, while
 * MapSelectView supplies the data through baseAdapter, which therefore has to exist before SetData
 * is called.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.UI;
using XTsv;

namespace XianTu.Screens;

/// <summary>The world picker: one row per world, and close.</summary>
public sealed class UIMapSelectWrap : UIBehaviourWrap
{
    public const string RowTemplate = "ItemTemplate1";

    public ListView scrollView = null!;
    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public BaseAdapter<MapTable> baseAdapter = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        baseAdapter = new BaseAdapter<MapTable>(scrollView, RowTemplate) { onGetItemByIndex = MapRows.FillWorld, itemClickListener = (_, row, _) => MapRows.OnWorldTap(row) };

        ScreenKit.Listen(btnClose, OnClickBtnMask);
        btnMask.OnTap(OnClickBtnMask);
    }

    /// <summary>
    /// Shared by the close button and the mask, so both report the same analytics text.
    /// </summary>
    public void OnClickBtnMask()
    {
        ScreenKit.Analy("点击世界地图的关闭");
        MapSelectView.Instance.Dismiss(false);
    }
}
