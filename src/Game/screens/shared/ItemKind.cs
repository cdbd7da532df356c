namespace XianTu.Screens;

/// <summary>What an item's picture shows when it has none of its own: its slot or the kind of material.</summary>
public enum ItemKind
{
    Material,
    Currency,
    Herb,
    Ore,
    ForgeStone,
    Manual,
    Recipe,
    Weapon,
    Armour,
    Boots,
    Mount,
    Treasure,
    Ring,
    Rune,
    Fragment,
}
