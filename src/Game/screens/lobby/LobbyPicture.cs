using Platform.Scene;
using Platform.UI;

namespace XianTu.Screens;

/// <summary>Gives the image on its node one of the lobby's painted pictures, by name.</summary>
public sealed class LobbyPicture : Component
{
    public string picture = string.Empty;

    protected override void Awake()
    {
        if (GetComponent<Image>() is { } image && LobbyArt.Get(picture) is { } sprite)
        {
            image.Sprite = sprite;
        }
    }
}
