namespace XTsv;

/// <summary>The rows of one table by key, in the order their keys were first met in the file.</summary>
public abstract class XTsvMap<TKey, TRow> : XTsvTable
    where TKey : notnull
    where TRow : class, XConfig
{
    public Dictionary<TKey, TRow> Data { get; protected set; } = [];

    /// <summary>True when reading stopped early at a bad array count; the rows before it are kept.</summary>
    public bool Damaged { get; protected set; }

    public TRow? this[TKey? key] => key is not null && Data.TryGetValue(key, out var row) ? row : null;
}
