namespace XianTu.Assets;

/// <summary>The kinds of object a spawn by type makes.</summary>
public enum XResourceType
{
    Empty = 0,
    Weapon = 1,
    Effect = 2,
    Model = 3,
}
