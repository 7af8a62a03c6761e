/*
 * Checks tweens that move, rotate, scale, punch, shake or walk a transform along a path, and how
 * they end when their object is destroyed or a scene is loaded. Most tests share the _w world,
 * which xunit creates anew for each test, and advance it with Run in 0.1 s frames. The punch and
 * shake tests use finer frames, because the motion swings too fast for coarse ones to show it.
 */
using System.Numerics;
using Flowtown.Platform.Tweens;

namespace Flowtown.Platform.Tests.Tweens;

public class TransformTweenTests
{
    private readonly TweenTestWorld _w = new();

    private GameObject NewObject(string name = "thing") => new(_w.World, name);

    [Fact]
    public void Move_rotate_and_scale_reach_their_targets()
    {
        var parent = NewObject("parent").At(new Vector3(100, 0, 0));
        var go = new GameObject(_w.World, "child", parent.Transform);
        // MoveTo takes a world position. The child starts at world x 100 under its parent, so
        // halfway it is at 105 in the world but at 5 locally.
        go.Transform.MoveTo(new Vector3(110, 0, 0), 1f).SetEase(Ease.Linear);
        go.Transform.RotateTo(new Vector3(0, 90, 0), 1f);
        go.Transform.ScaleZTo(3f, 1f).SetEase(Ease.Linear);
        _w.Run(0.5f);
        Assert.Equal(105f, go.Transform.Position.X, 3);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 3);
        Assert.Equal(new Vector3(1, 1, 2), go.Transform.LocalScale);
        _w.Run(0.5f);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), go.Transform.WorldRotation) < 0.01f);
        Assert.Equal(new Vector3(1, 1, 3), go.Transform.LocalScale);
    }

    [Fact]
    public void A_punch_kicks_out_and_returns_exactly_to_the_start_even_when_rewound_midway()
    {
        var icon = NewObject("icon");
        var seen = new List<float>();
        icon.Transform.PunchScale(new Vector3(0.25f), 0.5f, vibrato: 10, elasticity: 1f).OnUpdate(() => seen.Add(icon.Transform.LocalScale.X));
        // Frames of 0.01 s give about 50 samples of the 0.5 s punch, enough to catch swings on
        // both sides of 1.
        _w.World.RunFor(0.6f, 0.01f);
        Assert.Contains(seen, s => s > 1.05f);
        Assert.Contains(seen, s => s < 0.95f);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);

        // Coins arrive faster than a punch ends: each rewinds the last and punches again.
        for (int i = 0; i < 5; i++)
        {
            // Rewinding puts the scale back to 1 before the next punch reads its start value.
            // Otherwise each punch would take a mid-swing scale as its base and the icon would
            // drift away from its true size.
            icon.Transform.RewindTweens();
            icon.Transform.PunchScale(new Vector3(0.25f), 0.5f);
            _w.Run(0.1f);
        }
        _w.Run(0.6f);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_returns_to_the_start_and_repeats_from_the_seed()
    {
        // Each call builds its own world, so the random numbers depend on the seed alone and two
        // runs with 7 can be compared sample by sample.
        List<Vector3> Shake(int seed)
        {
            var world = new World(new WorldOptions { Seed = seed });
            var go = new GameObject(world, "panel").At(new Vector3(5, 5, 0));
            var samples = new List<Vector3>();
            go.Transform.ShakePosition(0.9f, new Vector3(30, 30, 0), vibrato: 10, randomness: 90f)
                .OnUpdate(() => samples.Add(go.Transform.LocalPosition));
            world.RunFor(1f, 0.05f);
            Assert.Equal(new Vector3(5, 5, 0), go.Transform.LocalPosition);
            return samples;
        }

        var a = Shake(7);
        // Strength limits each axis separately, with 0.01 for rounding; the z strength is 0, so z
        // must not move at all.
        Assert.All(a, p => Assert.True(MathF.Abs(p.X - 5) <= 30.01f && MathF.Abs(p.Y - 5) <= 30.01f && p.Z == 0f));
        // Guards against a shake that passes the limit check by hardly moving.
        Assert.Contains(a, p => Vector3.Distance(p, new Vector3(5, 5, 0)) > 5f);
        Assert.Equal(a, Shake(7));
        Assert.NotEqual(a, Shake(8));
    }

    [Fact]
    public void A_path_walks_at_even_speed_and_reports_each_waypoint_on_every_pass()
    {
        var walker = NewObject("walker");
        var reached = new List<int>();
        // The path is 20 units long and takes 2 s, so the walker covers 10 units per second: the
        // corner at 1 s, halfway up the second leg at 1.5 s, and x 5 of the second pass at 2.5 s.
        // Waypoint 0 is reported again when that pass begins.
        var path = walker.Transform.FollowPath([new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10)], 2f)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .OnWaypointChanged(reached.Add);
        _w.Run(1.0f);
        AssertNear(new Vector3(10, 0, 0), walker.Transform.Position);
        Assert.Equal([0, 1], reached);
        _w.Run(0.5f);
        AssertNear(new Vector3(10, 0, 5), walker.Transform.Position);
        _w.Run(1.0f); // past the end: jumps back and walks again
        Assert.Equal([0, 1, 2, 0], reached);
        AssertNear(new Vector3(5, 0, 0), walker.Transform.Position);
        Assert.Equal(20f, path.PathLength, 3);

        walker.Transform.KillTweens();
        var stopped = walker.Transform.Position;
        _w.Run(0.5f);
        Assert.Equal(stopped, walker.Transform.Position);
    }

    [Fact]
    public void A_path_with_look_ahead_faces_along_the_way_and_a_curved_one_passes_its_waypoints()
    {
        var walker = NewObject("walker");
        // The path starts where the walker stands, so its first leg runs from the origin along z
        // and its second along x. At 0.5 s and 1.5 s the walker is in the middle of each leg, far
        // from the corner.
        walker.Transform.FollowPath([new Vector3(0, 0, 10), new Vector3(10, 0, 10)], 2f).SetEase(Ease.Linear).SetLookAhead(0.05f);
        _w.Run(0.5f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, walker.Transform.Forward) < 1e-3f);
        _w.Run(1.0f);
        Assert.True(Vector3.Distance(Vector3.UnitX, walker.Transform.Forward) < 1e-3f);

        var curved = NewObject("curved");
        var at = new List<Vector3>();
        var tween = curved.Transform.FollowPath([new Vector3(5, 0, 5), new Vector3(10, 0, 0)], 1f, PathShape.CatmullRom, resolution: 20)
            .SetEase(Ease.Linear);
        tween.OnWaypointChanged(_ => at.Add(curved.Transform.Position));
        _w.Run(1.1f);
        AssertNear(new Vector3(10, 0, 0), curved.Transform.Position);
        // The position is the one of the frame that reports the waypoint, and a frame covers more
        // than 1.4 units on average, so an exact match cannot be expected.
        Assert.True(Vector3.Distance(at[0], new Vector3(5, 0, 5)) < 0.6f);
        // Two straight legs from the origin would each measure the square root of 50; a curve
        // through the same points must be longer.
        Assert.True(tween.PathLength > 2f * MathF.Sqrt(50f));
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_silently_without_completing()
    {
        var go = NewObject("coin");
        var image = new Tinted();
        int completed = 0, killed = 0;
        go.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        // The tinted image is not a world object, so passing go ties the fade's life to it.
        image.FadeTo(0f, 1f, go).SetEase(Ease.Linear).OnComplete(() => completed++);
        _w.Run(0.3f);
        _w.World.Destroy(go);
        _w.Run(1f);
        // Both tweens stay where 0.3 s left them: x at 3 and alpha at 0.7.
        Assert.Equal(3f, go.Transform.Position.X, 3);
        Assert.Equal(0.7f, image.Color.A, 3);
        Assert.Equal((0, 1), (completed, killed));
        Assert.Equal(0, _w.Tweens.Count);
        Assert.Empty(_w.World.EngineErrors);
        Assert.DoesNotContain(_w.World.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sequence_stops_when_an_object_it_animates_is_destroyed()
    {
        var go = NewObject("state");
        int completed = 0;
        _w.Tweens.Sequence()
            .Append(go.Transform.ScaleZTo(1.2f, 0.25f))
            .Append(go.Transform.ScaleZTo(1f, 0.5f))
            .OnComplete(() => completed++);
        // Only the first child has started by now, and its object's end must stop the whole
        // sequence.
        _w.Run(0.1f);
        go.Destroy();
        _w.Run(1f);
        Assert.Equal(0, completed);
        Assert.Equal(0, _w.Tweens.Count);
    }

    [Fact]
    public void A_scene_load_kills_tweens_of_objects_that_do_not_survive_it()
    {
        _w.World.Scenes.Register("Next", _ => { });
        var sceneThing = NewObject("scene thing");
        var kept = NewObject("ads overlay");
        kept.MarkSurvivesSceneLoad();
        var a = sceneThing.Transform.MoveTo(Vector3.One, 1f);
        var b = kept.Transform.MoveTo(Vector3.One, 1f);
        // This tween belongs to no object and ends with the scene by default; the next one stays
        // only because it is marked.
        var plain = _w.ValueTo(1f, 1f);
        var marked = _w.ValueTo(1f, 1f).SetSurvivesSceneLoad();
        _w.Run(0.2f);
        _w.World.Scenes.LoadNow("Next");
        Assert.False(a.IsActive);
        Assert.False(plain.IsActive);
        Assert.True(b.IsActive);
        Assert.True(marked.IsActive);
        // With the 0.2 s before the load, this passes the 1 s duration, so the kept tween must
        // have gone on and not started over.
        _w.Run(1f);
        Assert.Equal(Vector3.One, kept.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private sealed class Tinted : IColored
    {
        public Color Color { get; set; } = Color.White;
    }
}
