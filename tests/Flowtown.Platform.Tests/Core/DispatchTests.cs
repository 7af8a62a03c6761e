/*
 * Pins down the order and timing that game code relies on when the world runs its frame hooks and
 * answers queries. Small components write to a shared journal, so the exact sequence of calls over
 * several frames can be compared. The other tests change parents, active flags, tags and
 * lifetimes, then check that lookups reflect each change at the right moment.
 */
using Flowtown.Platform;

namespace Flowtown.Platform.Tests.Core;

/// <summary>The per-hook lists and registries must answer exactly as visiting every component and object would.</summary>
public class DispatchTests
{
    private readonly World _world = new();
    private readonly List<string> _journal = [];

    private sealed class UpdateOnly : Component
    {
        public List<string> Journal = [];
        public string Label = "";
        /// <summary>
        /// Lets a test change the world in the middle of the update pass, after this component has
        /// logged its own call.
        /// </summary>
        public Action<UpdateOnly>? OnFrame;

        protected override void OnUpdate()
        {
            Journal.Add(Label + ":update");
            OnFrame?.Invoke(this);
        }
    }

    private sealed class LateOnly : Component
    {
        public List<string> Journal = [];
        public string Label = "";

        protected override void OnLateUpdate() => Journal.Add(Label + ":late");
    }

    private sealed class Quiet : Component;

    /// <summary>
    /// The fields are set in the AddComponent callback, so every updater writes to the same journal
    /// under its own label.
    /// </summary>
    private UpdateOnly Updater(string label, Action<UpdateOnly>? onFrame = null) =>
        new GameObject(_world, label).AddComponent<UpdateOnly>(c => (c.Journal, c.Label, c.OnFrame) = (_journal, label, onFrame));

    [Fact]
    public void Each_pass_visits_the_types_that_override_it_in_creation_order_and_later_additions_wait_a_pass()
    {
        Updater("a");
        new GameObject(_world, "q").AddComponent<Quiet>();
        new GameObject(_world, "l").AddComponent<LateOnly>(c => (c.Journal, c.Label) = (_journal, "l"));
        UpdateOnly? added = null;
        Updater("b", self =>
        {
            // Made during the frame pass: it runs from the next frame on, after everything made before it.
            if (added == null) added = Updater("c");
        });
        var doomed = Updater("d");
        // In the first frame d has already run when e disables it, so it is logged once and is
        // missing from the second frame.
        Updater("e", _ => doomed.Enabled = false);
        _world.Step(0.016f);
        _world.Step(0.016f);

        // c is made while b runs in frame one, so it first appears in frame two, behind e. Late
        // updates follow the whole update pass, which puts l last in both frames although it was
        // made before b.
        Assert.Equal(
            ["a:update", "b:update", "d:update", "e:update", "l:late",
             "a:update", "b:update", "e:update", "c:update", "l:late"],
            _journal);
    }

    [Fact]
    public void Active_in_hierarchy_follows_set_active_reparenting_and_destruction()
    {
        var root = new GameObject(_world, "root");
        var mid = new GameObject(_world, "mid", root.Transform);
        var leaf = new GameObject(_world, "leaf", mid.Transform);
        var other = new GameObject(_world, "other");
        other.SetActive(false);

        root.SetActive(false);
        Assert.Equal((false, false), (mid.ActiveInHierarchy, leaf.ActiveInHierarchy));
        // Under the inactive other, leaf must stay inactive when root is switched on again.
        leaf.Transform.SetParent(other.Transform);
        mid.SetActive(false);
        root.SetActive(true);
        Assert.Equal((true, false, false), (root.ActiveInHierarchy, mid.ActiveInHierarchy, leaf.ActiveInHierarchy));
        // Nobody cleared leaf's own flag, so moving it under an active parent is enough to make it
        // active.
        leaf.Transform.SetParent(root.Transform);
        Assert.True(leaf.ActiveInHierarchy);
        other.SetActive(true);
        // mid is still switched off here, so leaf goes inactive with it and comes back when mid is
        // switched on.
        leaf.Transform.SetParent(mid.Transform);
        mid.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        _world.DestroyImmediate(root);
        Assert.Equal((false, false, false), (root.ActiveInHierarchy, mid.ActiveInHierarchy, leaf.ActiveInHierarchy));
    }

    [Fact]
    public void Tag_queries_list_live_active_objects_in_scene_order_whatever_order_they_were_tagged_in()
    {
        var first = new GameObject(_world, "first");
        var second = new GameObject(_world, "second");
        var deep = new GameObject(_world, "deep", second.Transform);
        var late = new GameObject(_world, "late", first.Transform) { Tag = "Marker" };
        deep.Tag = "Marker";
        second.Tag = "Marker";
        var hidden = new GameObject(_world, "hidden", first.Transform) { Tag = "Marker" };
        hidden.SetActive(false);
        var renamed = new GameObject(_world, "renamed") { Tag = "Marker" };
        renamed.Tag = "Other";
        var gone = new GameObject(_world, "gone") { Tag = "Marker" };
        // No step follows, so the object is still waiting to be removed, yet tag queries must
        // already leave it out. Type queries differ: they find a component until the frame ends.
        _world.Destroy(gone);
        late.Transform.SetSiblingIndex(0);

        // Tagging went late, deep, second, but the answer walks the scene: first's child late,
        // then second, then its child deep. The inactive, retagged and destroyed objects drop out.
        Assert.Equal(["late", "second", "deep"], _world.FindGameObjectsWithTag("Marker").Select(o => o.Name));
        Assert.Same(late, _world.FindWithTag("Marker"));
        Assert.Same(renamed, _world.FindWithTag("Other"));
        Assert.Null(_world.FindWithTag("Nothing"));
        // An object that was never given a tag is found under Untagged.
        Assert.Contains(first, _world.FindGameObjectsWithTag("Untagged"));
    }

    [Fact]
    public void Type_queries_see_components_added_after_the_first_query_in_creation_order()
    {
        var a = new GameObject(_world, "a").AddComponent<Quiet>();
        Assert.Equal([a], _world.FindObjectsOfType<Quiet>());
        var b = new GameObject(_world, "b").AddComponent<Quiet>();
        var into = new List<Component>();
        // This overload fills the caller's list, and must also see b, which was added after the
        // first query.
        _world.FindObjectsOfType(into);
        Assert.Equal(2, into.OfType<Quiet>().Count());
        // A component asked to go is still found until the frame ends, as ever.
        _world.Destroy(a);
        Assert.Equal([a, b], _world.FindObjectsOfType<Quiet>());
        _world.Step(0.016f);
        Assert.Equal([b], _world.FindObjectsOfType<Quiet>());
    }
}
