/*
 * Pins down how FacadeBase adds, orders, finds, ticks and destroys its managers. Small managers
 * derived from Recording write each call they get into one static list, and the tests compare that
 * list or the host's Managers with the expected order. Fresh must come first in a test, because it
 * clears the static records and puts an empty Host on a new engine.
 */
using Platform;
using Platform.Scene;
using XianTu.App;

namespace GameTests.App;

public class FacadeBaseTests
{
    private readonly RunContext _run = RunContext.Begin();

    private sealed class Host : FacadeBase
    {
    }

    public abstract class Recording : BaseManager
    {
        public static List<string> Calls = new();
        /// <summary>
        /// Counts constructions, so a test can tell that a repeated add did not even build a second
        /// object.
        /// </summary>
        public static int Made;

        protected Recording() => Made++;

        private string Tag => GetType().Name;

        public override void Initilize() => Calls.Add(Tag + ".init");

        public override void Update(float deltaTime, float unscaledDeltaTime) => Calls.Add($"{Tag}.update {deltaTime:0.###}/{unscaledDeltaTime:0.###}");

        public override void FixedUpdate(float deltaTime, float unscaledDeltaTime) => Calls.Add($"{Tag}.fixed {deltaTime:0.###}");

        public override void PostUpdate(float deltaTime, float unscaledDeltaTime) => Calls.Add(Tag + ".post");

        public override void OnDestroy() => Calls.Add(Tag + ".destroy");
    }

    public sealed class Alpha : Recording
    {
    }

    public sealed class Beta : Recording
    {
    }

    public sealed class Gamma : Recording
    {
    }

    /// <summary>
    /// Left unsealed as the base of ResourceLoader, so the lookups can be tried with a base type
    /// that was not itself added.
    /// </summary>
    public class Loader : Recording
    {
    }

    public sealed class ResourceLoader : Loader
    {
    }

    public sealed class Early : Recording
    {
        /// <summary>
        /// Set in the constructor, so the priority is already there when AddManager places the
        /// object.
        /// </summary>
        public Early() => Priority = -1;
    }

    private static (Engine Engine, Host Host) Fresh()
    {
        Recording.Calls = new List<string>();
        Recording.Made = 0;
        var engine = new Engine();
        return (engine, engine.CreateObject("host").AddComponent<Host>());
    }

    [Fact]
    public void Managers_tick_in_the_order_added_with_the_frame_deltas()
    {
        var (engine, host) = Fresh();
        host.AddManager<Gamma>();
        host.AddManager<Alpha>();
        host.AddManager<Beta>();
        engine.Time.TimeScale = 0.5f;

        // At half speed 0.05 real seconds become 0.025 game seconds, which hold one fixed step of
        // 0.02. All managers finish a phase before the next phase begins. InitilizeMgr was not
        // called, so the list has no init entries.
        engine.Tick(0.05f);

        Assert.Equal(
            [
                "Gamma.fixed 0.02", "Alpha.fixed 0.02", "Beta.fixed 0.02",
                "Gamma.update 0.025/0.05", "Alpha.update 0.025/0.05", "Beta.update 0.025/0.05",
                "Gamma.post", "Alpha.post", "Beta.post",
            ],
            Recording.Calls);
    }

    [Fact]
    public void A_lower_priority_runs_first_and_equal_ones_keep_their_order()
    {
        var (_, host) = Fresh();
        host.AddManager<Alpha>();
        host.AddManager<Beta>();
        host.AddManager<Early>();
        host.AddManager<Gamma>();

        Assert.Equal([typeof(Early), typeof(Alpha), typeof(Beta), typeof(Gamma)], host.Managers.Select(m => m.GetType()));
    }

    [Fact]
    public void Adding_a_class_twice_returns_the_first_and_changes_nothing()
    {
        var (_, host) = Fresh();
        ManagerRegistry.Register(typeof(Alpha));
        var alpha = host.AddManager<Alpha>();
        host.AddManager<Beta>();

        Assert.Same(alpha, host.AddManager<Alpha>());
        Assert.Same(alpha, host.AddManager(typeof(Alpha)));
        // The full name of a nested class joins its parts with a plus sign, as in
        // FacadeBaseTests+Alpha; another test adds a registered class by its short name.
        Assert.Same(alpha, host.AddManager(typeof(Alpha).FullName!));
        // Two objects for five calls to AddManager: the three repeats made nothing.
        Assert.Equal(2, Recording.Made);
        Assert.Equal([typeof(Alpha), typeof(Beta)], host.Managers.Select(m => m.GetType()));
    }

    [Fact]
    public void Generic_lookup_finds_a_derived_class_and_lookup_by_type_does_not()
    {
        var (_, host) = Fresh();
        host.AddManager<Alpha>();
        var loader = host.AddManager<ResourceLoader>();

        Assert.Same(loader, host.GetManager<Loader>());
        // Both managers fit BaseManager, and the one added first is returned.
        Assert.IsType<Alpha>(host.GetManager<BaseManager>());
        // Lookup by Type wants the exact class, so the derived ResourceLoader does not answer for
        // Loader.
        Assert.Null(host.GetManager(typeof(Loader)));
        Assert.Same(loader, host.GetManager(typeof(ResourceLoader)));
    }

    [Fact]
    public void Adding_by_name_resolves_registered_classes_and_an_unknown_name_logs_and_adds_nothing()
    {
        using var state = new HostState();
        var (_, host) = Fresh();
        ManagerRegistry.Register(typeof(Beta));

        Assert.IsType<Beta>(host.AddManager("Beta"));
        Assert.Null(host.AddManager("NoSuchManager"));
        // A type that is not a manager is turned down like an unknown name: null comes back and an
        // error naming the type is logged, with no exception.
        Assert.Null(host.AddManager(typeof(string)));

        Assert.Single(host.Managers);
        Assert.Contains(state.Errors, e => e.Contains("NoSuchManager", StringComparison.Ordinal));
        Assert.Contains(state.Errors, e => e.Contains("System.String", StringComparison.Ordinal));
    }

    [Fact]
    public void Initialisation_reaches_only_managers_added_before_it_and_destruction_reaches_all_in_order()
    {
        var (engine, host) = Fresh();
        host.AddManager<Alpha>();
        host.AddManager<Beta>();
        host.InitilizeMgr();
        host.AddManager<Gamma>();

        // Takes effect at once, so the calls can be compared without another tick. Gamma came
        // after InitilizeMgr and so has no init entry, yet it is still told of its destruction.
        engine.DestroyImmediate(host.Owner);

        Assert.Equal(["Alpha.init", "Beta.init", "Alpha.destroy", "Beta.destroy", "Gamma.destroy"], Recording.Calls);
    }
}
