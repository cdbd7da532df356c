using Platform.Render;

namespace Platform.Text;

/// <summary>A code point to show and its colour (the text's own colour unless a tag gave another).</summary>
public readonly record struct RichChar(int Codepoint, RgbaColor Color, bool Tinted);
