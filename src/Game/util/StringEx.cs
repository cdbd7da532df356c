namespace XianTu.Util;

/// <summary>The string hashes keys are made from.</summary>
public static class StringEx
{
    /// <summary>h = h × 2 + c over the UTF-16 units, wrapping at 32 bits; empty or absent gives 0.</summary>
    public static uint Hash(string? s)
    {
        uint h = 0;
        if (s == null)
        {
            return h;
        }

        foreach (var c in s)
        {
            h = unchecked((h * 2) + c);
        }

        return h;
    }

    /// <summary>
    /// h = h × 33 + c from <paramref name="hash"/>, each unit lower-cased and '/' or '\' read as '.', so
    /// paths that differ only in case or separator hash alike. An absent string leaves the value.
    /// </summary>
    public static uint XHashLowerRelpaceDot(uint hash, string? s)
    {
        if (s == null)
        {
            return hash;
        }

        foreach (var ch in s)
        {
            var c = ch is '/' or '\\' ? '.' : char.ToLowerInvariant(ch);
            hash = unchecked((hash * 33) + c);
        }

        return hash;
    }
}
