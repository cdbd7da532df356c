using Platform.Device;

namespace XianTu.Framework;

public static class XSystem
{
    /// <summary>The id kept in the data folder; a plain file name, as it names the user store's file.</summary>
    public static string GetDeviceUniqueIdentifier() => DeviceIdentifier.Get();

    public static void CopyText(string text) => DeviceServices.CopyToClipboard(text);
}
