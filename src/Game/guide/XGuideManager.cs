using XianTu.App;
using XianTu.UI;
using XTsv;

namespace XianTu.Guide;

// placeholder
public sealed class XGuideManager : BaseManager
{
    public void SetData(GuideTsv? table)
    {
    }

    public void Execute(Action complete) => complete();

    public bool IsGuide() => false;

    public void OnViewChangeListener(IView view, bool isShow)
    {
    }
}
