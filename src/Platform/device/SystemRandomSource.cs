/*
 * Draws from one Random per instance, so the same seed and the same order of calls repeat the same
 * numbers.
 */
namespace Platform.Device;

/// <summary>Seedable uniform randomness.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random _random;

    public SystemRandomSource() => _random = new Random();

    public SystemRandomSource(int seed) => _random = new Random(seed);

    /// <summary>
    /// An empty or reversed range gives min without a draw, so the sequence does not advance.
    /// </summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        // Next(0, 2^24 + 1) / 2^24 reaches 1 exactly, so both ends are included.
        const int steps = 1 << 24;
        var t = _random.Next(0, steps + 1) / (float)steps;
        return min + ((max - min) * t);
    }
}
