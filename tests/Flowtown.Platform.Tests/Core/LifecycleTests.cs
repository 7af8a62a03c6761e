/*
 * Pins the order in which a world calls component hooks, and the moment at which creation,
 * destruction and scene loads take effect. Most tests attach Recorders that write into one shared
 * journal, so the order of entries across objects is the order of the calls. They step the world
 * by hand and compare the journal, clearing it first where only what follows matters.
 */
using Flowtown.Platform;

namespace Flowtown.Platform.Tests.Core;

public class LifecycleTests
{
    private readonly World _world = new();
    private readonly List<string> _journal = [];

    /// <summary>
    /// The fields are set inside the AddComponent callback, which runs before OnCreate. Set
    /// afterwards, the create and enable entries would land in the Recorder's own list under an
    /// empty label.
    /// </summary>
    private Recorder Add(string label, GameObject? on = null, Action<Recorder>? configure = null) =>
        (on ?? new GameObject(_world, label)).AddComponent<Recorder>(r =>
        {
            r.Journal = _journal;
            r.Label = label;
            configure?.Invoke(r);
        });

    [Fact]
    public void Hooks_run_in_order_and_in_creation_order_across_objects()
    {
        Add("a");
        Add("b");
        // A frame of 0.02 s holds one fixed step, so each object logs it once, ahead of its
        // update.
        _world.Step(0.02f);

        Assert.Equal(
            ["a:create", "a:enable", "b:create", "b:enable", "a:start", "b:start",
             "a:fixed", "b:fixed", "a:update", "b:update", "a:late", "b:late"],
            _journal);
    }

    [Fact]
    public void Components_made_while_another_starts_also_start_before_the_first_frame()
    {
        // The child is made from inside the parent's start hook, so its own start has to be picked
        // up while starts are still being run.
        Add("parent", configure: r => r.OnStarted = _ => Add("child"));
        _world.Step(0.016f);

        int childStart = _journal.IndexOf("child:start");
        int firstUpdate = _journal.FindIndex(s => s.EndsWith(":update", StringComparison.Ordinal));
        Assert.True(childStart >= 0 && childStart < firstUpdate, string.Join(",", _journal));
        Assert.Contains("child:update", _journal);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame()
    {
        var victim = Add("victim");
        Add("killer", configure: r => r.OnFrame = _ =>
        {
            // The first step gets the start hooks out of the way. The kill falls in the second,
            // after the victim, being created first, has already updated.
            if (_world.Time.FrameCount == 2) _world.Destroy(victim.GameObject);
        });
        _world.Step(0.016f);
        _journal.Clear();
        // Fixed steps don't fall evenly into frames of 0.016 s, so their entries are filtered out
        // below.
        _world.Step(0.016f);

        // Still alive for the rest of the frame, then disabled and destroyed once.
        Assert.Equal(
            ["victim:update", "killer:update", "victim:late", "killer:late", "victim:disable", "victim:destroy"],
            _journal.Where(s => !s.EndsWith(":fixed", StringComparison.Ordinal)));
        Assert.True(victim.GameObject.IsDestroyed);
        Assert.DoesNotContain(_world.FindObjectsOfType<Recorder>(), r => r.Label == "victim");
    }

    [Fact]
    public void Inactive_objects_wait_for_creation_until_activated_and_children_follow_their_parent()
    {
        var parent = new GameObject(_world, "parent");
        parent.SetActive(false);
        var child = new GameObject(_world, "child", parent.Transform);
        // The child's own flag is on, but the parent's is off, and that alone holds back even the
        // create hook.
        Add("c", child);
        _world.Step(0.016f);
        Assert.Empty(_journal);

        parent.SetActive(true);
        _world.Step(0.016f);
        Assert.Equal(["c:create", "c:enable", "c:start"], _journal.Take(3));

        _journal.Clear();
        parent.SetActive(false);
        // Deactivation calls the disable hook at once, without a step, unlike destruction.
        Assert.Equal(["c:disable"], _journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void A_build_defers_creation_until_fields_and_pose_are_set()
    {
        _world.Templates.Register("thing", (w, parent) =>
        {
            var go = new GameObject(w, "thing", parent);
            go.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = "t"; });
            return go;
        });
        var seen = new List<System.Numerics.Vector3>();
        _world.Templates.Register("probe", (w, parent) =>
        {
            var go = new GameObject(w, "probe", parent);
            // Notes the position as OnCreate sees it. The builder never sets one, so creation run
            // straight from AddComponent would see the origin instead of (3, 0, 4).
            go.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = "p"; r.OnCreated = x => seen.Add(x.Transform.Position); });
            return go;
        });

        var at = new System.Numerics.Vector3(3, 0, 4);
        _world.Instantiate("probe", at, System.Numerics.Quaternion.Identity);

        Assert.Equal([at], seen);
    }

    [Fact]
    public void A_failing_component_ends_only_its_own_step()
    {
        // The failing component is added first, so the good one's update comes after the
        // exception.
        Add("bad", configure: r => r.OnFrame = _ => throw new InvalidOperationException("boom"));
        Add("good");
        _world.Step(0.016f);

        Assert.Contains("good:update", _journal);
        Assert.Contains("good:late", _journal);
        Assert.Single(_world.EngineErrors);
    }

    [Fact]
    public void Scene_load_destroys_everything_not_kept_and_runs_the_builder_at_frame_end()
    {
        var kept = new GameObject(_world, "kept");
        kept.MarkSurvivesSceneLoad();
        var keptChild = new GameObject(_world, "keptChild", kept.Transform);
        var doomed = Add("doomed");
        int built = 0;
        // Registered only to take index 0, which puts GameScene at index 1.
        _world.Scenes.Register("Boot", _ => { });
        _world.Scenes.Register("GameScene", w => { built++; _ = new GameObject(w, "fresh"); });

        _world.Scenes.LoadScene("GameScene");
        // LoadScene just queues the load; the builder runs in the next step.
        Assert.Equal(0, built);
        _world.Step(0.016f);

        Assert.Equal(1, built);
        Assert.Equal("GameScene", _world.Scenes.ActiveSceneName);
        Assert.Equal(1, _world.Scenes.ActiveSceneIndex);
        Assert.True(doomed.GameObject.IsDestroyed);
        Assert.Contains("doomed:destroy", _journal);
        Assert.False(kept.IsDestroyed);
        // The child was never marked itself: it survives through its parent.
        Assert.False(keptChild.IsDestroyed);
        Assert.NotNull(_world.Find("fresh"));
    }
}
