namespace XianTu.App;

/// <summary>The loading screen as the stages see it.</summary>
public interface ILoadingView
{
    void Show();

    void Hide();

    /// <summary>Progress from 0 to 1.</summary>
    void SetProgress(float pos);

    /// <summary>A problem the player must be told of while loading, such as a table that could not be read.</summary>
    void ShowMessage(string text);
}
