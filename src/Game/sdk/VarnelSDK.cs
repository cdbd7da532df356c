namespace XianTu.Sdk;

/// <summary>The only front the game builds: it puts the Varnel bridge on its scene object.</summary>
public sealed class VarnelSDK : XSDKBase
{
    public override void Initilize() => sdkObj!.AddComponent<VarnelBridge>();
}
