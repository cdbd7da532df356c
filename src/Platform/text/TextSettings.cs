namespace Platform.Text;

/// <summary>How a text is set: alignment, wrapping, line spacing and what happens below the rectangle.</summary>
public readonly record struct TextSettings(TextAnchor Alignment, bool Wrap, float LineSpacing, VerticalOverflow Overflow);
