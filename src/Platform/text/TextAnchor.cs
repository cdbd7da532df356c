namespace Platform.Text;

/// <summary>Where the text block sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Lines past the bottom of the rectangle: drawn anyway, or dropped.</summary>
public enum VerticalOverflow
{
    Overflow,
    Truncate,
}
