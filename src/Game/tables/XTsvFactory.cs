using XTsv;

namespace XianTu.Tables;

/// <summary>The table classes by their full name ("XTsv.LvTsv"), each built from a table file's bytes.</summary>
public static class XTsvFactory
{
    private static readonly Dictionary<string, Func<byte[], (XTsvTable Table, bool Damaged)>> Builders = new(StringComparer.Ordinal)
    {
        ["XTsv.AchievementTsv"] = static b => Built(new AchievementTsv(b)),
        ["XTsv.DestinyTsv"] = static b => Built(new DestinyTsv(b)),
        ["XTsv.DropOutTsv"] = static b => Built(new DropOutTsv(b)),
        ["XTsv.DropOutGroupTsv"] = static b => Built(new DropOutGroupTsv(b)),
        ["XTsv.ElixirTsv"] = static b => Built(new ElixirTsv(b)),
        ["XTsv.EquipTsv"] = static b => Built(new EquipTsv(b)),
        ["XTsv.EquipUnLockTsv"] = static b => Built(new EquipUnLockTsv(b)),
        ["XTsv.ForgeTsv"] = static b => Built(new ForgeTsv(b)),
        ["XTsv.GuideTsv"] = static b => Built(new GuideTsv(b)),
        ["XTsv.I18nTsv"] = static b => Built(new I18nTsv(b)),
        ["XTsv.ItemTsv"] = static b => Built(new ItemTsv(b)),
        ["XTsv.LvTsv"] = static b => Built(new LvTsv(b)),
        ["XTsv.MapTsv"] = static b => Built(new MapTsv(b)),
        ["XTsv.PerkTsv"] = static b => Built(new PerkTsv(b)),
        ["XTsv.ReincarnationTsv"] = static b => Built(new ReincarnationTsv(b)),
        ["XTsv.StrengthenTsv"] = static b => Built(new StrengthenTsv(b)),
        ["XTsv.SuitTsv"] = static b => Built(new SuitTsv(b)),
        ["XTsv.TechniqueTsv"] = static b => Built(new TechniqueTsv(b)),
        ["XTsv.RuneTsv"] = static b => Built(new RuneTsv(b)),
        ["XTsv.ArtifactTsv"] = static b => Built(new ArtifactTsv(b)),
        ["XTsv.SpiritTsv"] = static b => Built(new SpiritTsv(b)),
    };

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>
    /// The table of that class built from <paramref name="bytes"/>, or none when no class has the name;
    /// <paramref name="damaged"/> tells that reading stopped early at bad data or found no row at all
    /// (every table of the game has rows; none means the file is not a table file).
    /// </summary>
    public static XTsvTable? Create(string className, byte[] bytes, out bool damaged)
    {
        damaged = false;
        if (!Builders.TryGetValue(className, out var build))
        {
            return null;
        }

        var (table, isDamaged) = build(bytes);
        damaged = isDamaged;
        return table;
    }

    private static (XTsvTable, bool) Built<TKey, TRow>(XTsvMap<TKey, TRow> table)
        where TKey : notnull
        where TRow : class, XConfig => (table, table.Damaged || table.Data.Count == 0);
}
