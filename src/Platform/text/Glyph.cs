namespace Platform.Text;

/// <summary>
/// One rendered glyph of an atlas: where its bitmap sits on which page, and its metrics in the
/// atlas's pixels (offsets from the pen at the top of the line box).
/// </summary>
public readonly record struct Glyph(int Page, int X, int Y, int Width, int Height, float OffsetX, float OffsetY, float Advance);
