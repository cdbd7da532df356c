using Platform.Render.UI;

namespace XianTu.Assets;

/// <summary>The model shaders and the dissolve texture, loaded once when asked to warm up.</summary>
public sealed class XShaderManager
{
    public const string MODEL_DISSOLVE_SHADER_NAME = "Model/Dissolve";
    public const string DEFAULT_MODEL_SHADER = "Model/Default";

    public ShaderAsset? ModelDissolveShader;
    public ShaderAsset? DefaultModelShader;
    public UITexture? DissolveTex;

    public void WarmupAllShaders()
    {
        DissolveTex = XAssetManager.LoadTexture("CN/DissolveTex");
        ModelDissolveShader = XAssetManager.LoadShader(MODEL_DISSOLVE_SHADER_NAME);
        DefaultModelShader = XAssetManager.LoadShader(DEFAULT_MODEL_SHADER);
    }
}
