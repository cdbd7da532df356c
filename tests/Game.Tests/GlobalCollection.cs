namespace GameTests;

/// <summary>
/// Tests of what a process has only one of: the authoring tree beside the binary. They run one at a time,
/// after the others; everything else belongs to a run, and each test has its own. A test that needs a
/// console or an environment of its own starts the game as a child process and reads its output.
/// </summary>
[CollectionDefinition("Global", DisableParallelization = true)]
public sealed class GlobalCollection
{
}

/// <summary>Tests that open the Raylib window, of which a process has one: one at a time, beside the other tests.</summary>
[CollectionDefinition("Window")]
[StartsEarly]
public sealed class WindowCollection
{
}
