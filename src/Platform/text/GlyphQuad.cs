using System.Numerics;
using Platform.Render;

namespace Platform.Text;

/// <summary>A laid-out glyph: its box in the text's own units (y up), its texture place and colour.</summary>
public readonly record struct GlyphQuad(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax, int Page, RgbaColor Color, bool Tinted);
