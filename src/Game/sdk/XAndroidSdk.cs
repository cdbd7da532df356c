namespace XianTu.Sdk;

/// <summary>The Android message front; it keeps the base answers (nothing, false) and is never built.</summary>
public sealed class XAndroidSdk : XSDKBase
{
}
