using XianTu.App;

namespace XianTu.UI;

// placeholder
public sealed class XUIManager : BaseManager
{
    public Action<IView, bool>? OnViewChange;
}
