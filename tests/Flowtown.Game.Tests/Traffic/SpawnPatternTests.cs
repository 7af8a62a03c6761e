/*
 * Checks how a spawn point turns its target pattern into a sequence of cars. Spawn point A sends
 * cars to B and C; a test calls Start to load a pattern and then Steps to drive the controller by
 * hand. Steps writes each new car's target and the distance the previous car had covered into
 * _sent, which the tests compare with the pattern.
 */
using System.Numerics;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Traffic;

public class SpawnPatternTests
{
    private readonly TrafficFixture _f = new();
    private readonly CarSpawner _spawner;
    private readonly SpawnPointController _controller;
    private readonly List<(string Target, float Gap)> _sent = [];

    public SpawnPatternTests()
    {
        var path = _f.Path("Spawn road", Vector3.Zero, new Vector3(0f, 0f, 500f));
        (_spawner, _controller, _) = _f.Spawn("A", path, Vector3.Zero);
        var b = _f.Spawn("B", path, new Vector3(300f, 0f, 0f));
        var c = _f.Spawn("C", path, new Vector3(-300f, 0f, 0f));
        // Only A may send cars; B and C serve as targets.
        b.Controller.Enabled = false;
        c.Controller.Enabled = false;
        _controller.TargetPairs = [b.Pair, c.Pair];
        // Equal bounds pin the pause to one second, and the narrow 40 to 41 range sets
        // distance-ruled gaps apart from the pattern's numbers.
        _controller.LoopDelayTimeMin = _controller.LoopDelayTimeMax = 1f;
        _controller.CarSpawnDistanceMin = 40f;
        _controller.CarSpawnDistanceMax = 41f;
    }

    private void Start(string pattern, SpawnPointController.WaitingType mode = SpawnPointController.WaitingType.DISTANCE, int maxCars = 50)
    {
        _controller.TargetPattern = pattern.Split('/');
        _controller.SpawnWaitingType = mode;
        _spawner.maxCarCount = maxCars;
        // This one world step lets the controller start with the pattern. It is disabled
        // afterwards so that only Steps advances it, and a car sent during this frame is recorded
        // with gap 0.
        _f.World.Step(TrafficFixture.Frame);
        _controller.Enabled = false;
        _sent.Clear();
        Record();
    }

    /// <summary>Steps the pacing by hand; every car of the spawner moves one unit away per step.</summary>
    private void Steps(int count, float dt = 0.1f)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (var car in _spawner.cars) car.Transform.Position += Vector3.UnitZ;
            // The gap is read before the controller steps, because afterwards the last car may be
            // the new one.
            float gap = _spawner.cars.Count > 0 ? _spawner.cars[^1].Transform.Position.Z : 0f;
            int before = _spawner.cars.Count;
            _controller.Step(dt);
            if (_spawner.cars.Count > before) _sent.Add((Name(_spawner.cars[^1]), gap));
        }
    }

    private void Record()
    {
        foreach (var car in _spawner.cars) _sent.Add((Name(car), 0f));
    }

    private static string Name(GameObject car) => car.GetComponent<CarControllerNew>()!.target!.GetComponent<TargetPair>()!.TargetName;

    [Fact]
    public void The_opening_sequence_plays_once_and_each_gap_is_the_number_in_its_own_entry()
    {
        // After "end" only C30/C25 repeats. The nine cars need at least 30+15+30+25+40+25+40+25 =
        // 230 steps of one unit, so 300 leave room.
        Start("B20/B30/B15/end/C30/C25");
        Steps(300);
        Assert.Equal(["B", "B", "B", "C", "C", "C", "C", "C", "C"], _sent.Take(9).Select(s => s.Target));
        Assert.Equal([30f, 15f, 30f, 25f], _sent.Skip(1).Take(4).Select(s => s.Gap));
        Assert.True(_sent[5].Gap >= 40f, "the first gap after a pause comes from the distance range");
        Assert.Equal(25f, _sent[6].Gap);
    }

    [Fact]
    public void An_entry_that_meets_a_full_spawner_is_skipped_and_the_next_goes_once_a_car_has_left()
    {
        Start("B5/B5/C5/B5/C5", maxCars: 2);
        Steps(30);
        Assert.Equal(["B", "B"], _sent.Select(s => s.Target));
        Assert.Equal(SpawnPointController.SpawnStates.NONE, _controller.SpawnState);
        // The oldest car goes, so the newest still measures the gap. The next car is B, the fourth
        // entry, because C5 was used up while the spawner was full.
        _spawner.cars.RemoveAt(0);
        Steps(2);
        Assert.Equal(["B", "B", "B"], _sent.Select(s => s.Target));
    }

    [Fact]
    public void A_spawn_point_whose_cars_have_all_left_keeps_sending()
    {
        Start("B20/C20");
        Steps(1);
        Assert.Single(_sent);
        _spawner.cars.Clear();
        Steps(1);
        Assert.Equal(["B", "C"], _sent.Select(s => s.Target));
    }

    /// <summary>
    /// An empty pattern still splits into one empty entry, and the double slash in the third gives
    /// an empty one between two others.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("Bx/Zz//C10")]
    [InlineData("B20/end/C10")]
    public void Unreadable_entries_are_skipped_without_stopping_the_spawn_point(string pattern)
    {
        Start(pattern);
        Steps(400);
        Assert.Empty(_f.World.EngineErrors);
        if (pattern.Contains('C', StringComparison.Ordinal)) Assert.Contains(_sent, s => s.Target == "C");
        Assert.DoesNotContain(_sent, s => s.Target is not ("B" or "C"));
    }

    [Fact]
    public void In_period_mode_entries_are_whole_names_sent_one_per_period()
    {
        // Cars move ten units in a one-second period. "B20" matches no target name here, so its
        // turn sends nothing and the loop returns to B.
        _controller.SpawnPeriodMin = _controller.SpawnPeriodMax = 1f;
        _controller.CarSpawnDistanceMin = _controller.CarSpawnDistanceMax = 5f;
        Start("B/C/B20", SpawnPointController.WaitingType.PERIOD);
        Steps(65);
        Assert.Equal(["B", "C", "B", "C"], _sent.Select(s => s.Target));
    }
}
