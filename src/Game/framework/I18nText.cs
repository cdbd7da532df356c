using Platform.Scene;
using Platform.UI;

namespace XianTu.Framework;

/// <summary>
/// Beside a text element on a layout: shows the text of <see cref="key"/>, again after every language
/// switch. Until then the element keeps the text authored on the layout.
/// </summary>
public sealed class I18nText : Component
{
    /// <summary>Every key of the localisation table (the manager's list, filled when the table arrives).</summary>
    public static readonly IReadOnlyList<string> KeyCodes = XI18nMgr.Instance.Keys;

    public string key = string.Empty;

    private Label? text;

    public void SetText(string key)
    {
        this.key = key;
        GetComponent();
        // Before the table arrives the authored text is the better guess than the key's name.
        if (text != null && XI18nMgr.Instance.IsLoaded)
        {
            text.Text = XI18nMgr.Instance.Get(key);
        }
    }

    public void SetValue()
    {
        GetComponent();
        SetText(key);
    }

    public void GetComponent() => text ??= GetComponent<Label>();

    /// <summary>Authoring aid: takes as key the first key whose Chinese text is the element's current text.</summary>
    public void GetTextValToI18nKey()
    {
        GetComponent();
        if (text == null || string.IsNullOrEmpty(text.Text) || XI18nMgr.Instance.GetChineseSimplified() is not { } chinese)
        {
            return;
        }

        foreach (var (k, v) in chinese)
        {
            if (v == text.Text)
            {
                key = k;
                return;
            }
        }
    }

    /// <summary>Authoring aid: writes the key's current text into the element.</summary>
    public void UpDateTextValToI18nKey()
    {
        GetComponent();
        SetText(key);
    }

    protected override void Awake() => XI18nMgr.Instance.AddListener(SetValue);

    protected override void Start() => GetComponent();

    protected override void OnDestroy() => XI18nMgr.Instance.RemoveListener(SetValue);
}
