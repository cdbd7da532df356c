using GameTests.Tables;
using Platform;
using Platform.Device;
using XianTu.Framework;

namespace GameTests.Game;

/// <summary>A test on the shipped localisation table in a chosen language, the device's language put back after.</summary>
public abstract class ShippedTexts : IDisposable
{
    // Begun for the test's own run, as every rules test does.
    private readonly RunContext _run = RunContext.Begin();

    private readonly string _language = DeviceServices.SystemLanguage;

    protected ShippedTexts(string language = "en") => Speak(language);

    public void Dispose()
    {
        DeviceServices.SystemLanguage = _language;
        XI18nMgr.Instance.SetData(ShippedContent.I18n);
    }

    protected static void Speak(string language)
    {
        DeviceServices.SystemLanguage = language;
        XI18nMgr.Instance.SetData(ShippedContent.I18n);
    }
}
