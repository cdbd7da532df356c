/*
 * Names the config tables by file key, so code asks for a table by constant instead of a literal
 * path; with the prefix and suffix below, Item leads to "Assets/Art/10Config/Table/Item.bytes".
 * AllPath gathers the same keys for code that has to walk through all the tables.
 */
namespace XianTu.Util;

public static partial class R
{
    /// <summary>The file key of every table; the file is "Assets/Art/10Config/" + key + ".bytes".</summary>
    public static class Table
    {
        public const string Achievement = "Table/Achievement";
        public const string Destiny = "Table/Destiny";
        public const string DropOut = "Table/DropOut";
        public const string DropOutGroup = "Table/DropOutGroup";
        public const string Elixir = "Table/Elixir";
        public const string Equip = "Table/Equip";
        public const string EquipUnLock = "Table/EquipUnLock";
        public const string Forge = "Table/Forge";
        public const string Guide = "Table/Guide";
        public const string I18n = "Table/I18n";
        public const string Item = "Table/Item";
        public const string Lv = "Table/Lv";
        public const string Map = "Table/Map";
        public const string Perk = "Table/Perk";
        public const string Reincarnation = "Table/Reincarnation";
        public const string Strengthen = "Table/Strengthen";
        public const string Suit = "Table/Suit";
        public const string Rune = "Table/Rune";
        public const string Artifact = "Table/Artifact";
        public const string Spirit = "Table/Spirit";
        public const string Technique = "Table/Technique";

        /// <summary>
        /// Kept by hand: a new constant must be added here too, or code that goes through this list
        /// misses its table. The order differs slightly from the declarations, with Technique
        /// before Rune.
        /// </summary>
        public static readonly string[] AllPath =
            [Achievement, Destiny, DropOut, DropOutGroup, Elixir, Equip, EquipUnLock, Forge, Guide, I18n, Item, Lv, Map, Perk, Reincarnation, Strengthen, Suit, Technique, Rune, Artifact, Spirit];
    }
}
