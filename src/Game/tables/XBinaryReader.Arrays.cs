namespace XianTu.Tables;

public sealed partial class XBinaryReader
{
    /// <summary>Set when an array count was negative or larger than the bytes left could hold.</summary>
    public bool IsDamaged { get; private set; }

    /// <summary>Position of the count that damaged the data, and the count itself.</summary>
    public int DamagePosition { get; private set; }

    public int DamageCount { get; private set; }

    public float[] ReadSingleArray()
    {
        var count = ReadCount(sizeof(float));
        if (count == 0)
        {
            return [];
        }

        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = ReadSingle();
        }

        return values;
    }

    public float[][] ReadSingleArrays()
    {
        // Every inner list holds at least its own 2-byte count.
        var count = ReadCount(sizeof(short));
        if (count == 0)
        {
            return [];
        }

        var lists = new float[count][];
        for (var i = 0; i < count; i++)
        {
            lists[i] = ReadSingleArray();
        }

        return lists;
    }

    public string[] ReadStringArray()
    {
        // Every string holds at least its 1-byte length.
        var count = ReadCount(1);
        if (count == 0)
        {
            return [];
        }

        var values = new string[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = ReadString();
        }

        return values;
    }

    /// <summary>
    /// A 16-bit element count, checked before anything is sized by it. A bad count marks the data
    /// damaged, moves to the end and answers 0, so the caller allocates nothing.
    /// </summary>
    private int ReadCount(int minElementSize)
    {
        var at = m_Position;
        int count = ReadInt16();
        if (IsDamaged)
        {
            return 0;
        }

        if (count < 0 || (long)count * minElementSize > Remaining)
        {
            IsDamaged = true;
            DamagePosition = at;
            DamageCount = count;
            m_Position = m_Length;
            return 0;
        }

        return count;
    }

    private void ClearDamage()
    {
        IsDamaged = false;
        DamagePosition = 0;
        DamageCount = 0;
    }
}
