using System.Text;
using Platform.Assets;
using Platform.Log;
using Platform.Render.UI;

namespace Platform.UI;

/// <summary>The asset kinds of the UI: layout templates, sprite atlases and textures.</summary>
public static class UIAssetKinds
{
    public const string LayoutExtension = ".layout";
    public const string AtlasExtension = ".spriteatlas";

    /// <summary>Registers the three kinds on <paramref name="store"/>; an atlas loads its page through the same store.</summary>
    public static void Register(AssetStore store)
    {
        store.Kinds.Register("layout", [LayoutExtension], static d => ParseLayout(d));
        store.Kinds.Register("texture", [".png"], static d => PngImage.Decode(d.Bytes, ".png"));
        store.Kinds.Register("sprite atlas", [AtlasExtension], d => SpriteAtlas.Parse(d.Path, d.Bytes, page =>
        {
            var request = store.Load<UITexture>(page);
            return (request.Asset, request.Release);
        }));
    }

    private static LayoutTemplate? ParseLayout(AssetData data)
    {
        try
        {
            return LayoutLoader.Parse(new UTF8Encoding(false).GetString(data.Bytes), data.Path);
        }
        catch (LayoutException e)
        {
            EngineLog.Error(e.Message);
            return null;
        }
    }
}
