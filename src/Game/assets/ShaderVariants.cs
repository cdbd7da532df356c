namespace XianTu.Assets;

/// <summary>The list of shader variants to warm up, one per line, as stored under Assets/Art/08Shader/.</summary>
public sealed record ShaderVariants(string Name, IReadOnlyList<string> Variants);
