using Flowtown.Game.Rules;
using Flowtown.Game.Traffic;

namespace Flowtown.Bench;

/// <summary>
/// The busiest town played with its spawn points never full and the meter held still, so cars keep coming
/// and the level never ends: a world in play with as many cars as asked for, moving or queued.
/// </summary>
public static class StressTown
{
    public const string Level = "CL2";

    /// <summary>Plays until <paramref name="cars"/> cars are in the town (or the town holds no more), and returns how many there are.</summary>
    public static int Fill(PlayWorld play, int cars, float maxSeconds = 600f)
    {
        var world = play.World;
        var spawners = world.FindObjectsOfType<CarSpawner>();
        int each = Math.Max(1, (cars + spawners.Count - 1) / spawners.Count);
        foreach (var s in spawners) s.maxCarCount = each;
        var list = new List<CarControllerNew>();
        for (float t = 0; t < maxSeconds; t += 1f)
        {
            Hold(world);
            world.RunFor(1f, PlayWorld.Frame);
            world.FindObjectsOfType(list);
            if (list.Count >= cars) break;
        }
        foreach (var s in spawners) s.maxCarCount = int.MaxValue;
        world.FindObjectsOfType(list);
        return list.Count;
    }

    /// <summary>Keeps the meter where it is: the level neither completes nor fails while the bench runs.</summary>
    public static void Hold(Flowtown.Platform.World world)
    {
        if (HappinessUI.Instance is { } meter)
        {
            meter.isHappineesStarted = false;
            meter.currentHappinessLevel = 50f;
        }
    }
}
