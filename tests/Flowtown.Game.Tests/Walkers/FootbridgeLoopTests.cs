using System.Numerics;
using Flowtown.Game.Tests.Traffic;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Walkers;

/// <summary>Walkers over a footbridge go down the far stair and back instead of jumping to the start.</summary>
public sealed class FootbridgeLoopTests
{
    private readonly TrafficFixture _f = new();

    private CrossWalk Site()
    {
        var go = new GameObject(_f.World, "CrossWalk") { Tag = "CrossWalk" };
        go.Transform.Position = new Vector3(0f, 0f, 40f);
        // Stair foot, deck end, deck end, stair foot, as the level builder lays them out.
        List<Transform> Path(float height) => [.. new[] { -10f, -6f, 6f, 10f }.Select(x =>
        {
            var w = new GameObject(_f.World, "way", go.Transform);
            w.Transform.Position = go.Transform.Position + new Vector3(x, x is -10f or 10f ? 0f : height, 0f);
            return w.Transform;
        })];
        var bridge = new GameObject(_f.World, "overPassModel", go.Transform);
        bridge.SetActive(false);
        return go.AddComponent<CrossWalk>(c =>
        {
            c.pathDefault = Path(0f);
            c.pathOverBridge = Path(5.2f);
            c.overPassModel = bridge;
        });
    }

    [Fact]
    public void Over_the_bridge_walkers_walk_stair_to_stair_and_back_without_a_jump_at_the_walk_s_pace()
    {
        var site = Site();
        _f.World.Step(TrafficFixture.Frame);
        var walkers = site.characters.Select(c => c.GetComponent<PedestrianBehaviour>()!).ToList();
        Assert.All(walkers, w => Assert.Equal(3, w.pathPositions.Length));

        site.ActivateBridge();
        Assert.All(walkers, w => Assert.Equal(4, w.pathPositions.Length));
        // The same pace as a walk to the last but one point: the base time plus up to half, for that stretch.
        Assert.All(walkers, w => Assert.InRange(w.tween!.Duration / PedestrianBehaviour.PaceScale(w.pathPositions), 5f - 1e-3f, 7.5f + 1e-3f));

        var last = walkers.Select(w => w.Transform.Position).ToList();
        var minX = walkers.Select(_ => float.MaxValue).ToArray();
        var maxX = walkers.Select(_ => float.MinValue).ToArray();
        int moving = 0, backwards = 0;
        float biggestStep = 0f;
        // Long enough for every walker to go over and back twice.
        for (int frame = 0; frame < 60 * 45; frame++)
        {
            _f.World.Step(TrafficFixture.Frame);
            for (int i = 0; i < walkers.Count; i++)
            {
                var p = walkers[i].Transform.Position;
                var step = p - last[i];
                last[i] = p;
                biggestStep = MathF.Max(biggestStep, step.Length());
                minX[i] = MathF.Min(minX[i], p.X);
                maxX[i] = MathF.Max(maxX[i], p.X);
                var flat = step with { Y = 0f };
                if (flat.Length() < 1e-3f) continue;
                moving++;
                if (Vector3.Dot(walkers[i].Transform.Forward, flat) < 0f) backwards++;
            }
        }

        Assert.True(biggestStep < 0.5f, $"a walker moved {biggestStep} in one frame");
        // Each reaches both stair feet (the path points lie 1.2 off the line).
        for (int i = 0; i < walkers.Count; i++)
        {
            Assert.True(minX[i] < -10f + 1.3f && maxX[i] > 10f - 1.3f, $"walker {i} only went from {minX[i]} to {maxX[i]}");
        }
        // Facing follows the walk both ways, but for a frame at each turn.
        Assert.True(backwards * 50 < moving, $"{backwards} of {moving} steps walked backwards");
    }

    [Theory]
    [InlineData(new[] { 0f, 4f, 7f }, 1.75f)]
    [InlineData(new[] { 0f, 4f }, 1f)]
    [InlineData(new[] { 0f }, 1f)]
    public void The_pace_scale_is_the_whole_walk_over_the_walk_without_its_last_stretch(float[] xs, float expected)
    {
        Assert.Equal(expected, PedestrianBehaviour.PaceScale([.. xs.Select(x => new Vector3(x, 0f, 0f))]), 4);
    }
}
