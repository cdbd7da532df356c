using Platform.Device;

namespace GameTests.Game;

/// <summary>Hands out queued draws; once a queue is empty it answers the lower bound.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    public Queue<int> Ints { get; } = new();

    public Queue<float> Floats { get; } = new();

    public int Range(int min, int max) => Ints.TryDequeue(out var v) ? v : min;

    public float Range(float min, float max) => Floats.TryDequeue(out var v) ? v : min;
}
