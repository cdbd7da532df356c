using System.Numerics;
using Platform.Render.UI;

namespace Platform.UI;

/// <summary>A region of a texture (an atlas page), in the texture's pixels from its top left.</summary>
public sealed class Sprite
{
    public Sprite(string name, UITexture texture, Rect pixels)
    {
        Name = name;
        Texture = texture;
        Pixels = pixels;
    }

    public string Name { get; }

    public UITexture Texture { get; }

    public Rect Pixels { get; }

    public Vector2 Size => Pixels.Size;

    public Vector2 UvMin => new(Pixels.X / Texture.Width, Pixels.Y / Texture.Height);

    public Vector2 UvMax => new(Pixels.XMax / Texture.Width, Pixels.YMax / Texture.Height);
}
