namespace XianTu.Sdk;

/// <summary>The plain front type; never built.</summary>
public sealed class XSDKMgr : XSDKBase
{
}
