namespace XianTu.Sdk;

/// <summary>The iOS message front; it keeps the base answers (nothing, false) and is never built.</summary>
public sealed class XIOSSDK : XSDKBase
{
}
