namespace XianTu.Screens;

/// <summary>A screen on the result layout: its lines and the partial receive.</summary>
public interface IResultScreen
{
    List<ResultItem> DataList { get; }

    void OnpartReceive();
}
