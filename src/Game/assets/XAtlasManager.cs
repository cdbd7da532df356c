using XianTu.App;

namespace XianTu.Assets;

// placeholder
public sealed class XAtlasManager : BaseManager
{
    public void Preload(List<string> names)
    {
    }
}
