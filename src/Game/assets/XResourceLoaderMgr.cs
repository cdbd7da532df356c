using XianTu.App;

namespace XianTu.Assets;

// placeholder
public sealed class XResourceLoaderMgr : XAssetManager
{
    public ILoadingView? iLoadingView;
}
