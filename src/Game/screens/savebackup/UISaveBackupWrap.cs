/*
 * Connects the saves layout to its view: Awake builds the list adapter and sends the taps to
 * SaveBackupView, which does the work and fills the list.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The saves screen: the list of dated backups, Export and Import, and a line telling what happened.</summary>
public sealed class UISaveBackupWrap : UIBehaviourWrap
{
    public const string RowTemplate = "BackupRow";

    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public ListView scrollView = null!;
    public Label txtEmpty = null!;
    public Button btnExport = null!;
    public Button btnImport = null!;
    public Label txtStatus = null!;
    public BaseAdapter<SaveBackupView.Row> adapter = null!;

    protected override void Awake()
    {
        ScreenKit.ShowKeyedTexts(Owner);
        // Has to exist before the view's OnCreate runs, since its Refresh hands the rows to this
        // adapter straight away.
        adapter = new BaseAdapter<SaveBackupView.Row>(scrollView, RowTemplate)
        {
            onGetItemByIndex = static (item, row, _) =>
            {
                ScreenKit.SetText(item, "txtRealm", row.Realm);
                ScreenKit.SetText(item, "txtDate", row.Date);
                // Hides only the Restore mark of a backup that does not open. A tap on the line
                // still reaches the view, which answers with the failure text.
                ScreenKit.SetActive(item, "Restore", row.Opens);
            },
            itemClickListener = static (_, row, _) => SaveBackupView.Instance.Restore(row),
        };
        ScreenKit.Listen(btnExport, static () => SaveBackupView.Instance.Export());
        ScreenKit.Listen(btnImport, static () => SaveBackupView.Instance.Import());
        ScreenKit.Listen(btnClose, static () => SaveBackupView.Instance.Dismiss(false));
        btnMask.OnTap(static () => SaveBackupView.Instance.Dismiss(false));
    }
}
