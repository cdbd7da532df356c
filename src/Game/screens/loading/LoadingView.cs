using XianTu.App;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>The loading bar the stages show while tables load; it also tells of tables that could not be read.</summary>
public sealed class LoadingView : SingletonView<LoadingView, UILoadingWrap>, ILoadingView
{
    private readonly List<string> _messages = new();

    public override string FileName => R.Layout.LoadingView;

    /// <summary>The messages shown under the bar, oldest first.</summary>
    public IReadOnlyList<string> Messages => _messages;

    public void Show() => Show(false);

    public void SetProgress(float pos)
    {
        if (uiBehaviour != null)
        {
            uiBehaviour.Progress = pos;
        }
    }

    public void ShowMessage(string text)
    {
        _messages.Add(text);
        ShowMessages();
    }

    public override void OnEnable(object[] args)
    {
        SetProgress(0);
        ShowMessages();
    }

    protected override void OnCreate(object[] args)
    {
    }

    private void ShowMessages()
    {
        if (uiBehaviour?.txtMessage is { } label)
        {
            label.Text = string.Join("\n", _messages);
            label.Owner.SetActive(_messages.Count > 0);
        }
    }
}
