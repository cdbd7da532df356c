namespace XianTu.App;

/// <summary>The loading screen as the stages see it.</summary>
public interface ILoadingView
{
    void Show();

    void Hide();

    /// <summary>Progress from 0 to 1.</summary>
    void SetProgress(float pos);
}
