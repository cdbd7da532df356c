namespace PlatformTests;

/// <summary>Tests that touch process-wide state (log listeners, host accessors, shared pools) run one at a time.</summary>
[CollectionDefinition("Global", DisableParallelization = true)]
public sealed class GlobalCollection
{
}
