/*
 * Follows a singleton component, the empty Radio, through its life: made on first request, taken
 * over when one is already placed, forgotten when destroyed, and refused after the engine quits.
 * Each test builds its own Engine inside a HostState, which also puts the unit test switch back.
 */
using Platform;
using Platform.Scene;
using XianTu.App;

namespace GameTests.App;

public class XMonoSingletonTests
{
    private readonly RunContext _run = RunContext.Begin();

    public sealed class Radio : XMonoSingleton<Radio>
    {
    }

    /// <summary>
    /// Asks for the singleton in the middle of teardown, when a new one must not be made. Asked
    /// proves that OnDestroy ran, so a null in Seen means a refusal and not a call that never came.
    /// </summary>
    private sealed class AsksOnDestroy : Component
    {
        public static int Asked;
        public static Radio? Seen;

        protected override void OnDestroy()
        {
            Asked++;
            Seen = Radio.Instance;
        }
    }

    [Fact]
    public void Instance_is_made_once_on_a_persistent_object_named_after_the_class()
    {
        using var state = new HostState();
        var engine = new Engine();

        var radio = Radio.Instance;

        Assert.NotNull(radio);
        Assert.Same(radio, Radio.Instance);
        Assert.Equal("Radio", radio.Owner.Name);
        Assert.True(radio.Owner.Persistent);
        Assert.Single(engine.Roots);
    }

    [Fact]
    public void An_existing_component_is_taken_and_destroying_it_clears_the_instance()
    {
        using var state = new HostState();
        // In this mode a newly made instance is not persistent, as the last assertion checks.
        XMonoSingletonCreator.IsUnitTestMode = true;
        var engine = new Engine();
        var placed = engine.CreateObject("placed").AddComponent<Radio>();

        Assert.Same(placed, Radio.Instance);
        engine.DestroyImmediate(placed.Owner);

        var made = Radio.Instance;
        Assert.NotSame(placed, made);
        Assert.False(made!.Owner.Persistent);
    }

    [Fact]
    public void After_quitting_Instance_is_none_and_makes_nothing()
    {
        using var state = new HostState();
        var engine = new Engine();
        var radio = Radio.Instance!;
        // The counter is static and would carry over from an earlier use in the same process.
        AsksOnDestroy.Asked = 0;
        engine.CreateObject("late").AddComponent<AsksOnDestroy>();

        engine.Quit();

        Assert.True(radio.IsDestroyed);
        Assert.Equal(1, AsksOnDestroy.Asked);
        Assert.Null(AsksOnDestroy.Seen);
        Assert.Null(Radio.Instance);
        Assert.Empty(engine.Roots);
    }
}
