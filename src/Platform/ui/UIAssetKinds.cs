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

    /// <summary>A layout's wide arrangement, beside the layout: <c>LobbyView.wide.variant</c>.</summary>
    public const string WideVariantExtension = ".wide.variant";

    /// <summary>Registers the three kinds on <paramref name="store"/>; an atlas loads its page through the same store.</summary>
    public static void Register(AssetStore store)
    {
        store.Kinds.Register("layout", [LayoutExtension], static d => ParseLayout(d));
        store.Kinds.Register("layout variant", [".variant"], static d => ParseVariant(d));
        // Decoded when first drawn; headless runs never decode their pictures.
        store.Kinds.Register("texture", [".png"], static d => PngImage.Deferred(d.Path, d.Bytes));
        store.Kinds.Register("sprite atlas", [AtlasExtension], d => SpriteAtlas.Parse(d.Path, d.Bytes, page =>
        {
            var request = store.Load<UITexture>(page);
            return (request.Asset, request.Release);
        }));
    }

    private static LayoutVariant? ParseVariant(AssetData data) => Parsed(data, LayoutVariant.Parse);

    private static LayoutTemplate? ParseLayout(AssetData data) => Parsed(data, LayoutLoader.Parse);

    // A bad file is logged and gives nothing; the screen that wanted it says so.
    private static T? Parsed<T>(AssetData data, Func<string, string, T> parse) where T : class
    {
        try
        {
            return parse(new UTF8Encoding(false).GetString(data.Bytes), data.Path);
        }
        catch (LayoutException e)
        {
            EngineLog.Error(e.Message);
            return null;
        }
    }
}
