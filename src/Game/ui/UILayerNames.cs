namespace XianTu.UI;

/// <summary>The node name of each layer: its enumeration name lower-cased, first letter upper case.</summary>
public static class UILayerNames
{
    public static string NodeName(this UILayer layer)
    {
        var name = layer.ToString().ToLowerInvariant();
        return name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..];
    }
}
