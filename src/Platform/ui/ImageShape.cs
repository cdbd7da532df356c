namespace Platform.UI;

/// <summary>What an image without a sprite draws.</summary>
public enum ImageShape
{
    /// <summary>The rectangle, with rounded corners when a corner radius is set.</summary>
    Rect,

    /// <summary>An ellipse filling the rectangle (a circle in a square).</summary>
    Circle,

    /// <summary>The rectangle minus a rectangular hole (see <see cref="Image.HoleMin"/>).</summary>
    Frame,
}
