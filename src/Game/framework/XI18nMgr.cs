using XianTu.App;
using XTsv;

namespace XianTu.Framework;

// placeholder
public sealed class XI18nMgr : XSingleton<XI18nMgr>
{
    public void SetData(I18nTsv? i18nTsv)
    {
    }

    public string Get(string? key) => "";
}
