/*
 * Tests object pooling and the loaders built around it. XResourceLoaderMgr turns short names into
 * project paths and spawns or releases through XPoolManager, which files instances under a hash of
 * path and extension. Spawning takes an idle instance when there is one and loads the template
 * otherwise; releasing parks it for the next spawn. The task loaders and the wrapper are run frame
 * by frame through ViewWorld. Pool state is static, so a test that reused another's path would
 * find its idle instances and counts.
 */
using System.Numerics;
using GameTests.UI;
using Platform;
using Platform.Scene;
using XianTu.Assets;

namespace GameTests.Assets;

/// <summary>The pools keep their state for the whole run, so each test spawns from paths of its own.</summary>
public class XPoolManagerTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// The smallest template that can be spawned, written under each path a test asks for.
    /// </summary>
    private const string Item = """{ "name": "Item", "components": [ { "type": "Image" } ] }""";

    private static ViewWorld World(params string[] paths)
    {
        var world = new ViewWorld();
        foreach (var path in paths)
        {
            // Paths come without extension, as callers of the spawn methods give them.
            world.WriteAsset(path + XAssetManager.TemplateExtension, Item);
        }

        return world;
    }

    [Fact]
    public void Spawn_release_spawn_gives_the_same_instance_parked_far_away()
    {
        using var world = World("Assets/Art/01UI/Pool/Again");
        var heard = new List<(SceneObject?, string)>();
        var first = XResourceLoaderMgr.SpawnUI("Pool/Again", (o, p) => heard.Add((o, p)))!;
        var holder = world.Ui.Engine.CreateObject("Holder");
        // Parent, position and rotation are all changed, so the asserts below prove they were
        // reset and not merely left alone.
        first.SetParent(holder);
        first.LocalPosition = new Vector3(5, 6, 0);
        first.LocalEulerAngles = new Vector3(0, 0, 30);

        XResourceLoaderMgr.Release(first, true, false);
        var second = XResourceLoaderMgr.SpawnUI("Pool/Again", (o, p) => heard.Add((o, p)));

        Assert.Same(first, second);
        // The instance comes back without a parent and 1000 units down; whoever spawns it must
        // place it.
        Assert.Null(second!.Parent);
        Assert.Equal(new Vector3(0, -1000, 0), second.LocalPosition);
        Assert.Equal(Vector3.Zero, second.LocalEulerAngles);
        Assert.True(second.ActiveSelf);
        // The callback gets the full project path with extension, not the short name, and runs for
        // a reused instance as well as a new one.
        Assert.Equal([(first, "Assets/Art/01UI/Pool/Again.layout"), (first, "Assets/Art/01UI/Pool/Again.layout")], heard);
    }

    [Theory]
    [InlineData("Assets/Art/01UI/Pool/Tip", ".layout", @"assets\art\01ui\pool\TIP", ".LAYOUT")]
    [InlineData("Assets/Art/04Model/Res/Hero", ".layout", "ASSETS/ART/04MODEL/RES/HERO", ".layout")]
    public void Paths_differing_only_in_case_or_slash_share_one_key(string a, string extA, string b, string extB) =>
        Assert.Equal(XPoolManager.Hash(a, extA), XPoolManager.Hash(b, extB));

    [Fact]
    public void An_instance_released_under_one_spelling_is_spawned_again_under_another()
    {
        using var world = World("Assets/Art/01UI/Pool/Spelling");
        var first = XResourceLoaderMgr.Spawn("Assets/Art/01UI/Pool/Spelling", XAssetManager.TemplateExtension, null)!;
        XResourceLoaderMgr.Release(first, true, false);

        var again = XResourceLoaderMgr.Spawn("ASSETS/Art/01ui/pool/SPELLING", XAssetManager.TemplateExtension, null);

        Assert.Same(first, again);
    }

    [Fact]
    public void Prewarming_parks_that_many_instances_and_counts_them()
    {
        using var world = World("Assets/Art/05Effects/Res/Pool/Warm");
        const string location = "Assets/Art/05Effects/Res/Pool/Warm";
        var key = XPoolManager.Hash(location, XAssetManager.TemplateExtension);

        XResourceLoaderMgr.AddToObjectPool(location, 3);

        // The order is idle, then reference count. Parked instances count as references although
        // nobody has spawned them yet.
        Assert.Equal((3, 3), (XPoolManager.IdleCount(key), XPoolManager.RefCount(key)));
        // SpawnEffect adds "Assets/Art/05Effects/Res/" itself, so this short name reaches the same
        // key and leaves 3 - 1 = 2 idle.
        var spawned = XResourceLoaderMgr.SpawnEffect("Pool/Warm", null, false)!;
        Assert.Equal(new Vector3(0, -1000, 0), spawned.LocalPosition);
        Assert.Equal(2, XPoolManager.IdleCount(key));
    }

    [Fact]
    public void A_missing_template_spawns_nothing_and_says_so_to_the_action_and_a_stranger_is_destroyed_on_release()
    {
        using var world = World();
        var heard = new List<(SceneObject?, string)>();

        var none = XResourceLoaderMgr.SpawnUI("Pool/Nowhere", (o, p) => heard.Add((o, p)));
        var stranger = world.Ui.Engine.CreateObject("Stranger");
        // False says that the pool did not hand out this object. The loader's Release then
        // destroys it, since there is no pool to return it to.
        Assert.False(XPoolManager.Release(stranger));
        XResourceLoaderMgr.Release(stranger, true, false);
        // Destruction is looked at only after a frame has run.
        world.Frames(1);

        Assert.Null(none);
        Assert.Equal([(null, "Assets/Art/01UI/Pool/Nowhere.layout")], heard);
        Assert.True(stranger.IsDestroyed);
    }

    [Fact]
    public void Ref_counts_say_when_the_last_instance_went()
    {
        // A made-up key is enough here, because the counts are kept by number and need no asset.
        const uint key = 0xBEEF0001;
        XPoolManager.AssetsRefRetain(key);
        XPoolManager.AssetsRefRetain(key);

        Assert.False(XPoolManager.AssetsRefRelease(key));
        Assert.True(XPoolManager.AssetsRefRelease(key));
        // Two retains, then two releases: the first returns false, the second true, yet the count
        // still reads 1. The return value, not a count of zero, marks the last release.
        Assert.Equal(1, XPoolManager.RefCount(key));
        // Releasing a key that was never retained returns false and does not throw.
        Assert.False(XPoolManager.AssetsRefRelease(0xBEEF0002));
    }

    [Fact]
    public void A_wrapper_placed_its_instance_at_its_origin_and_one_released_during_a_model_load_returns_the_instance_on_arrival()
    {
        using var world = World("Assets/Art/04Model/Res/Pool/Hero", "Assets/Art/01UI/Pool/Badge");
        var placed = new XGameObjctWrap();
        SceneObject? told = null;
        // Must be set before SpawnUI, which reports to the listener within the call.
        placed.SetLoadFinishListener(o => told = o);
        placed.SpawnUI("Pool/Badge");
        Assert.Same(placed.Root, told!.Parent);
        Assert.Equal((Vector3.Zero, Vector3.One), (told.LocalPosition, told.LocalScale));

        var wrap = new XGameObjctWrap();
        wrap.LoadModel("Pool/Hero");
        // Released while the model is still loading. When the load arrives, the instance must go
        // to the pool as idle and the wrapper must stay empty.
        wrap.Release();
        world.Frames(3);

        var key = XPoolManager.Hash("Assets/Art/04Model/Res/Pool/Hero", XAssetManager.TemplateExtension);
        Assert.Equal(1, XPoolManager.IdleCount(key));
        Assert.Null(wrap.GameObject);
    }

    [Fact]
    public void The_async_loader_keeps_three_loads_in_flight_and_completes_once_after_the_last()
    {
        using var world = World();
        var loader = new XTaskAsyncLoader();
        for (var i = 0; i < 5; i++)
        {
            loader.AddTask("Pool/Scene" + i, AssetType.Scene);
        }

        // The same path and type again is not counted: progress below moves in fifths, not sixths.
        loader.AddTask("Pool/Scene0", AssetType.Scene);
        var progress = new List<float>();
        var completed = 0;

        // The world was given no scene files, so this also shows that a failed load counts as
        // finished and cannot hold up the rest.
        Assert.True(loader.Execute(() => completed++, l => progress.Add(l.Progress)));
        Assert.Equal(3, XAssetManager.Store!.PendingCount);
        // A second start is refused while the first is running.
        Assert.False(loader.Execute(null, null));
        world.Frames(1);
        // The first three finish on this frame and the remaining 5 - 3 = 2 take their places.
        Assert.Equal(2, XAssetManager.Store.PendingCount);
        world.Frames(3);

        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f], progress);
        Assert.Equal(1, completed);
        Assert.False(loader.Executing);
    }

    [Fact]
    public void A_mode_task_counts_as_done_at_once_instead_of_holding_the_loader_for_ever()
    {
        using var world = World("Assets/Art/01UI/Pool/Tpl");
        var loader = new XTaskAsyncLoader();
        loader.AddTask("Pool/Mode", AssetType.Mode);
        loader.AddTask("Assets/Art/01UI/Pool/Tpl", AssetType.Template);
        var completed = 0;

        loader.Execute(() => completed++, null);

        // No frame has run, so both tasks must have completed inside Execute.
        Assert.Equal(1, completed);
        Assert.Equal(1f, loader.Progress);
    }

    [Fact]
    public void Prewarming_over_frames_spends_a_budget_per_frame_and_refuses_additions_once_running()
    {
        using var world = World("Assets/Art/01UI/Pool/W1", "Assets/Art/01UI/Pool/W2", "Assets/Art/01UI/Pool/W3");
        var warm = new XTaskAddObjPoolLoader();
        Assert.True(warm.Add("Assets/Art/01UI/Pool/W1", 2));
        Assert.True(warm.Add("Assets/Art/01UI/Pool/W2", 2));
        Assert.True(warm.Add("Assets/Art/01UI/Pool/W3", 2));
        var runner = world.Ui.Engine.CreateObject("Runner").AddComponent<Runner>();

        // The total is 3 x 2 = 6 instances with a budget of 2 per frame. The first share is spent
        // within StartStep, so progress is already 2/6 before any frame.
        runner.StartStep(warm.Execute(2));
        // An addition now would change the total that progress is measured against.
        Assert.False(warm.Add("Assets/Art/01UI/Pool/W1", 1));
        Assert.Equal(2f / 6, warm.Progress, 3);
        Assert.False(warm.IsDone);
        world.Frames(1);
        Assert.Equal(4f / 6, warm.Progress, 3);
        world.Frames(1);

        Assert.True(warm.IsDone);
        Assert.Equal(2, XPoolManager.IdleCount(XPoolManager.Hash("Assets/Art/01UI/Pool/W3", XAssetManager.TemplateExtension)));
    }

    [Fact]
    public void Loose_objects_share_one_world_container()
    {
        using var world = World();
        var a = world.Ui.Engine.CreateObject("A");
        var b = world.Ui.Engine.CreateObject("B");

        // One call takes an object and the other a component, whose object is then moved; both
        // must end under the same parent.
        XWorldContainer.SetEmptyParent(a);
        XWorldContainer.SetEmptyParent(b.AddComponent<Runner>());

        Assert.Equal("XWorldContainer", a.Parent!.Name);
        Assert.Same(a.Parent, b.Parent);
    }

    /// <summary>
    /// Has no behaviour: it carries the prewarming steps and serves as the component above.
    /// </summary>
    private sealed class Runner : Component
    {
    }
}
