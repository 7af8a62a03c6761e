/*
 * Builds a level and checks the stretch of road that continues past each spawn point. That stretch
 * must be visible as a mesh but carry no collider, so that rays looking for roads find nothing
 * there. The test works out a point beyond each spawner, then looks for mesh vertices near it and
 * casts a ray down through it.
 */
using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Tests.Traffic;

public sealed class RoadLeadOutTests
{
    [Fact]
    public void Every_spawn_road_runs_on_out_of_town_as_a_picture_that_no_ray_meets()
    {
        var world = new World();
        LevelBuilder.Build(LevelFileReader.ReadBuiltIn("L5"), world, null);
        world.Step(1f / 60f);
        var leadOuts = world.AllObjects().Where(o => o.Name == "Lead-out").ToList();
        var spawners = world.FindObjectsOfType<CarSpawner>();
        Assert.Equal(spawners.Count, leadOuts.Count);

        foreach (var spawner in spawners)
        {
            // Half way along the lead-out beyond this spawner's road end: road drawn there, nothing to touch.
            var end = spawner.Transform.Position;
            // The direction runs from the path's 0.9 point to the spawner, flattened to the
            // ground, so it points away from the level whichever way the road lies.
            var outward = Vector3.Normalize((end - spawner.spline!.EvaluatePosition(0.9)) with { Y = 0f });
            var beyond = end + outward * (LevelBuilder.LeadOutLength / 2f);
            // The distance allows half the length plus a road width, because a long strip may have
            // vertices only at its ends and edges, none near the middle.
            Assert.Contains(leadOuts, o => o.GetComponent<MeshRenderer>()!.Mesh!.Positions.Any(p => Vector3.Distance(p with { Y = 0f }, beyond with { Y = 0f }) < LevelBuilder.LeadOutLength / 2f + LevelBuilder.RoadWidth));
            // The ray starts 50 up and runs 100 down, so it passes through ground level with room
            // to spare on both sides.
            bool hit = world.Physics.Raycast(new Ray(beyond with { Y = 50f }, -Vector3.UnitY), out var under, 100f, LayerMask.GetMask(LevelLayers.Road));
            Assert.False(hit, hit ? $"a road collider under the lead-out at {beyond}: {under.GameObject.Name}" : "");
        }
        Assert.All(leadOuts, o => Assert.Empty(o.GetComponentsInChildren<Collider>(includeInactive: true)));
    }
}
