using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Roads;
using Flowtown.Game.Tests.Tools;
using Flowtown.Game.Traffic;

namespace Flowtown.Game.Tests.Traffic;

/// <summary>Cars on roads a player drew through the real input, on a built level, not a hand-made network.</summary>
public sealed class DrawnRoadTrafficTests : IDisposable
{
    // On L1: from C's road round the west to A's road, and from B's road round the east to C's road.
    private static readonly Vector2[] CToA = [new(0f, 30f), new(-30f, 10f), new(-50f, -8.8f)];
    private static readonly Vector2[] BToC = [new(45f, -9.6f), new(25f, 14f), new(0f, 40f)];

    private readonly ToolsGame _game = new("L1");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Cars_taking_drawn_roads_reach_their_destinations_without_engine_errors()
    {
        var world = _game.World;
        _game.Draw(CToA);
        _game.Draw(BToC);
        var drawn = world.FindObjectsOfType<Road>().Where(r => r.isOneWay && !r.IsDestroyed).ToList();
        Assert.Equal(2, drawn.Count);

        // Which drawn roads each car drove on during its trip, read when it leaves.
        var onTrip = new Dictionary<CarControllerNew, HashSet<Road>>();
        var arrivedVia = drawn.ToDictionary(r => r, _ => 0);
        var wrongPlace = new List<string>();
        TrafficStats.For(world).CarLeft += (car, reason) =>
        {
            var roads = onTrip.GetValueOrDefault(car);
            onTrip.Remove(car);
            if (reason != CarControllerNew.LeaveReason.Arrived) return;
            string wanted = "Kill " + car.target!.GetComponent<TargetPair>()!.TargetName;
            if (car.rayKill!.Value.GameObject.Name != wanted) wrongPlace.Add($"{car.rayKill.Value.GameObject.Name} instead of {wanted}");
            foreach (var road in roads ?? []) arrivedVia[road]++;
        };

        for (int i = 0; i < 60 * 90 && TrafficController.instance!.RaisedOutcome == null; i++)
        {
            world.Step(ToolsGame.Frame);
            foreach (var car in world.FindObjectsOfType<CarControllerNew>())
            {
                if (car.FollowerSpline?.GetComponent<Road>() is { } road && drawn.Contains(road))
                {
                    if (!onTrip.TryGetValue(car, out var set)) onTrip[car] = set = [];
                    set.Add(road);
                }
            }
        }

        Assert.Empty(world.EngineErrors);
        Assert.Empty(wrongPlace);
        Assert.All(drawn, road => Assert.True(arrivedVia[road] >= 2, $"{arrivedVia[road]} cars arrived by way of {road.GameObject.Name}"));
    }
}
