namespace XianTu.SoundSynth.Synth;

/// <summary>SplitMix64: the same numbers from the same seed on every machine and runtime.</summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed;

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>From 0 up to but not including 1.</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>From -1 to 1: white noise.</summary>
    public float Bipolar() => (float)(NextDouble() * 2 - 1);

    public int Range(int min, int maxExclusive) => min + (int)(NextDouble() * (maxExclusive - min));

    public double Range(double min, double max) => min + NextDouble() * (max - min);

    public bool Chance(double p) => NextDouble() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    /// <summary>A separate stream for one part, so adding a part leaves the others as they were.</summary>
    public Rng Fork(ulong salt) => new(NextULong() ^ (salt * 0xD1B54A32D192ED03UL));
}
