namespace XianTu.App;

/// <summary>A stage with nothing of its own beyond the base steps.</summary>
public class XGameStage(uint eStage) : XStage(eStage)
{
}
