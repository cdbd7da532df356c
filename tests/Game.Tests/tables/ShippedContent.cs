/*
 * Parses the shipped table files from the test output folder once and shares the results between
 * tests. The static fields are filled together when the class is initialised, so one missing file
 * fails every test that touches them. Read is also open to tests that want the raw bytes.
 */
using XTsv;

namespace GameTests.Tables;

/// <summary>The shipped table files, read once through their table classes.</summary>
internal static class ShippedContent
{
    /// <summary>
    /// Has to stay above the tables: static fields initialise in textual order, and Read would
    /// otherwise combine a null folder and throw.
    /// </summary>
    private static readonly string Dir = Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "10Config", "Table");

    public static readonly LvTsv Lv = new(Read("Lv"));
    public static readonly MapTsv Map = new(Read("Map"));
    public static readonly DropOutTsv DropOut = new(Read("DropOut"));
    public static readonly DropOutGroupTsv Groups = new(Read("DropOutGroup"));
    public static readonly ItemTsv Item = new(Read("Item"));
    public static readonly SuitTsv Suit = new(Read("Suit"));
    public static readonly ElixirTsv Elixir = new(Read("Elixir"));
    public static readonly StrengthenTsv Strengthen = new(Read("Strengthen"));
    public static readonly ForgeTsv Forge = new(Read("Forge"));
    public static readonly DestinyTsv Destiny = new(Read("Destiny"));
    public static readonly EquipUnLockTsv EquipUnLock = new(Read("EquipUnLock"));
    public static readonly EquipTsv Equip = new(Read("Equip"));
    public static readonly GuideTsv Guide = new(Read("Guide"));
    public static readonly I18nTsv I18n = new(Read("I18n"));
    public static readonly TechniqueTsv Technique = new(Read("Technique"));
    public static readonly ReincarnationTsv Reincarnation = new(Read("Reincarnation"));
    public static readonly PerkTsv Perk = new(Read("Perk"));
    public static readonly AchievementTsv Achievement = new(Read("Achievement"));

    /// <summary>
    /// Goes to the disk on each call, so a caller may alter the array without affecting the parsed
    /// tables.
    /// </summary>
    public static byte[] Read(string name) => File.ReadAllBytes(Path.Combine(Dir, name + ".bytes"));
}
