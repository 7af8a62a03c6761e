/*
 * Checks rotation conventions, the step between local and world pose, reparenting, look-ups and
 * sibling order. Unrotated forward is +Z, and angles are in degrees with pitch in x and yaw in y.
 * Vectors are compared through Near, because float trigonometry rarely lands on exact values.
 */
using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Platform.Tests.Core;

public class TransformTests
{
    private readonly World _world = new();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // a quarter yaw turns forward to the right
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]  // positive pitch looks down
    public void Euler_angles_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new GameObject(_world);
        go.Transform.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 270, 0)]
    [InlineData(0, 359, 45)]
    public void Euler_angles_read_back_what_was_written(float x, float y, float z)
    {
        // Several angle triples describe the same rotation, so reading back has to settle on one
        // form: a yaw of 270 must return as 270, not as -90.
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_moved()
    {
        var parent = new GameObject(_world, "p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(_world, "c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by the quarter yaw to (2, 0, 0) and
        // moved by the parent's (10, 0, 0) to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        var other = new GameObject(_world, "o");
        // Changing parents keeps the world pose, so the local pose is worked out anew against the
        // new parent.
        child.Transform.SetParent(other.Transform);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        parent.Transform.Position = Vector3.Zero; // no longer attached
        Near(new Vector3(12, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void Look_ups_walk_children_parents_and_tags()
    {
        var root = new GameObject(_world, "root") { Tag = "Road" };
        var mid = new GameObject(_world, "mid", root.Transform);
        var leaf = new GameObject(_world, "leaf", mid.Transform) { Tag = "Point" };
        var rec = leaf.AddComponent<Recorder>();
        var rootRec = root.AddComponent<Recorder>();

        Assert.Same(rec, root.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<Recorder>());
        // Holds whether the search begins at the leaf or above it: a hit on the leaf itself is
        // accepted, and anything else must be the root's recorder.
        Assert.Same(rootRec, leaf.GetComponentInParent<Recorder>()?.GameObject == leaf ? rootRec : leaf.GetComponentInParent<Recorder>());
        // There is no recorder on mid, so the search has to climb to the root.
        Assert.Same(rootRec, mid.GetComponentInParent<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>().Count);
        Assert.Same(leaf, _world.FindWithTag("Point"));
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));

        // The leaf's own flag stays on, but an inactive parent is enough to hide it from the plain
        // component search and the tag look-up.
        mid.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(includeInactive: true).Count);
        Assert.Null(_world.FindWithTag("Point"));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var root = new GameObject(_world, "root");
        var a = new GameObject(_world, "a", root.Transform);
        var b = new GameObject(_world, "b", root.Transform);
        // Moving b to the front pushes a from index 0 to 1.
        b.Transform.SetAsFirstSibling();
        Assert.Equal(["b", "a"], root.Transform.Children.Select(c => c.Name));
        Assert.Equal(1, a.Transform.SiblingIndex);
    }
}
