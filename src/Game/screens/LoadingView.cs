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
}
