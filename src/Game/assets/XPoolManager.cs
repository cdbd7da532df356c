using XianTu.App;

namespace XianTu.Assets;

// placeholder
public sealed class XPoolManager : BaseManager
{
}
