using Platform.Scene;

namespace XianTu.Assets;

/// <summary>Progress of a resumable step that loads something.</summary>
public sealed class XAsyncRequest
{
    public float Progress = 1f;
    public StepHandle? Pedometer;
}
