namespace XianTu.Assets;

/// <summary>A shader's source text, as stored under Assets/Art/08Shader/.</summary>
public sealed record ShaderAsset(string Name, string Source);
