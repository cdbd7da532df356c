namespace XianTu.Game;

/// <summary>Arithmetic for amounts kept in 32-bit fields.</summary>
internal static class Amount
{
    /// <summary>a + b held within 0..int.MaxValue: a long play must not wrap a fortune negative.</summary>
    public static int Add(int a, long b) => (int)Math.Clamp(a + b, 0L, int.MaxValue);

    /// <summary>max(a - b, 0), also for a negative b.</summary>
    public static int Sub(int a, long b) => Add(a, -b);
}
