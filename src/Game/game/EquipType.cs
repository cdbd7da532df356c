namespace XianTu.Game;

/// <summary>The six equipment slots; equal to an item row's type.</summary>
public enum EquipType
{
    Weapon = 1,
    Clothes = 2,
    Shoe = 3,
    Dhama = 4,
    Mount = 5,
    Ring = 6,
}
