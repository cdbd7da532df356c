using XianTu.App;

namespace XianTu.Screens;

// placeholder
public sealed class LoadingView : ILoadingView
{
    public static LoadingView Instance { get; } = new();

    public void Show()
    {
    }

    public void Hide()
    {
    }

    public void SetProgress(float pos)
    {
    }

    /// <summary>The messages to show under the bar, oldest first.</summary>
    public List<string> Messages { get; } = new();

    public void ShowMessage(string text) => Messages.Add(text);
}
