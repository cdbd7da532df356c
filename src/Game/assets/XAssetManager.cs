using XianTu.App;

namespace XianTu.Assets;

// placeholder
public class XAssetManager : BaseManager
{
    public void Init(string _url, AssetLoadType _assetLoadType)
    {
    }

    public void Launch(Action? completed) => completed?.Invoke();
}
