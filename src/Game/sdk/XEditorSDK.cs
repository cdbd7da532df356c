namespace XianTu.Sdk;

/// <summary>The editor's message front; it keeps the base answers (nothing, false) and is never built.</summary>
public sealed class XEditorSDK : XSDKBase
{
}
