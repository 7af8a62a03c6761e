/*
 * Decides, frame by frame, when the CarSpawner on the same object sends its next car and to which
 * target. OnStart builds the name lookup and draws the first times and gap; OnUpdate then drives
 * Step, which sits out a full spawner, counts a loop delay, or tries to send by distance or by
 * period. Both ways of sending share the pattern index, the gap and the first-car flag, and end in
 * PatternCheck, which carries on with the next entry or starts the loop delay.
 */
using System.Globalization;
using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>
/// Paces the cars of a spawn point by its pattern: each entry names a destination letter and the gap that must
/// open behind the previous car ("B20"); "end" closes an opening sequence that is played once.
/// </summary>
public sealed class SpawnPointController : Component
{
    public const string EndMarker = "end";

    public enum SpawnStates : byte
    {
        NONE = 0,
        WAITING_SPAWN_PERIOD = 1,
        WAITING_LOOP_DELAY = 2,
    }

    public enum WaitingType : byte
    {
        PERIOD = 0,
        DISTANCE = 1,
    }

    public List<TargetPair> TargetPairs = [];
    public Dictionary<string, GameObject> Targets = new(StringComparer.Ordinal);
    public string[] TargetPattern = [];
    /// <summary>
    /// Entry to send next; it stands past the last one while the loop delay runs.
    /// </summary>
    public int _currentTargetPatternIndex;
    public float LoopDelayTimeMin;
    public float LoopDelayTimeMax;
    public float _loopDelayTime;
    public float _loopDelayTimeElapsed;
    public float _spawnPeriod;
    public float SpawnPeriodMin;
    public float SpawnPeriodMax;
    public float _spawnPeriodElapsed;
    public CarSpawner? _carSpawner;
    public float CarSpawnDistanceMin = 20f;
    public float CarSpawnDistanceMax = 50f;
    /// <summary>
    /// Distance the last listed car must have reached before the next one may leave.
    /// </summary>
    public int _carSpawnDistance;
    public bool _firstCarCreated;
    public string _paternString = "";
    public string _paternTarget = "";
    public string _paternDistance = "";
    /// <summary>
    /// Where a loop restarts: 0 until an "end" is passed, then the entry after it. By distance,
    /// "A10", "end", "B20", "C30" sends A, B, C, then B, C again after each loop delay.
    /// </summary>
    public int _realPatternIndex;
    public SpawnStates SpawnState = SpawnStates.NONE;
    public SpawnStates _prevSpawnState;
    public WaitingType SpawnWaitingType = WaitingType.PERIOD;

    protected override void OnStart()
    {
        SpawnState = SpawnStates.WAITING_SPAWN_PERIOD;
        _spawnPeriod = World.Random.Range(SpawnPeriodMin, SpawnPeriodMax);
        _loopDelayTime = World.Random.Range(LoopDelayTimeMin, LoopDelayTimeMax);
        _currentTargetPatternIndex = 0;
        _carSpawner = GetComponent<CarSpawner>();
        _carSpawnDistance = RandomGap();
        Targets.Clear();
        foreach (var pair in TargetPairs)
        {
            // Incomplete pairs are left out. The lookup is ordinal, so "b" and "B" are different
            // destinations.
            if (pair == null || pair.TargetTransform == null) continue;
            if (!Targets.TryAdd(pair.TargetName, pair.TargetTransform.GameObject))
            {
                World.Log.Warning($"spawn point {GameObject.Name}: destination name '{pair.TargetName}' is used twice; the first is kept");
            }
        }
    }

    protected override void OnUpdate() => Step(Time.DeltaTime);

    /// <summary>One frame of the pacing state machine.</summary>
    public void Step(float dt)
    {
        if (_carSpawner == null) return;
        switch (SpawnState)
        {
            case SpawnStates.NONE:
                // Only the interrupted state is restored here; sending is tried again from the
                // next frame.
                if (_carSpawner.cars.Count < _carSpawner.maxCarCount) SpawnState = _prevSpawnState;
                break;
            case SpawnStates.WAITING_LOOP_DELAY:
                _loopDelayTimeElapsed += dt;
                if (_loopDelayTimeElapsed >= _loopDelayTime)
                {
                    // The period starts from zero after the delay, so in period mode the two waits
                    // add up.
                    _spawnPeriodElapsed = 0f;
                    _currentTargetPatternIndex = _realPatternIndex;
                    // Replaces the gap read from the pattern after the last car, so the first car
                    // of a repeat waits for a drawn gap.
                    _carSpawnDistance = RandomGap();
                    SpawnState = SpawnStates.WAITING_SPAWN_PERIOD;
                }
                break;
            case SpawnStates.WAITING_SPAWN_PERIOD:
                if (SpawnWaitingType == WaitingType.DISTANCE) DistanceStep();
                else PeriodStep(dt);
                break;
        }
    }

    private void DistanceStep()
    {
        if (_carSpawner!.cars.Count == 0 && !_firstCarCreated)
        {
            FirstCar();
            return;
        }
        if (!GapIsOpen()) return;
        if (TargetPattern.Length == 0) return;
        // The pattern is a public field and may have become shorter since the index was last
        // moved.
        if (_currentTargetPatternIndex >= TargetPattern.Length) _currentTargetPatternIndex = 0;
        _paternString = TargetPattern[_currentTargetPatternIndex] ?? "";
        _paternTarget = _paternString.Length > 0 ? _paternString[..1] : "";
        SendTo(_paternTarget);
        _currentTargetPatternIndex++;
        SkipEndMarker();
        // The number in an entry is the gap in front of its own car, so the entry coming next is
        // read, or entry 0 after the last: once A of "A10", "B20" has left, B waits for 20.
        _carSpawnDistance = GapOf(_currentTargetPatternIndex < TargetPattern.Length ? _currentTargetPatternIndex : 0);
        PatternCheck();
    }

    private void PeriodStep(float dt)
    {
        _spawnPeriodElapsed += dt;
        // The elapsed time is not reset while the gap is closed, so an overdue car leaves in the
        // first frame the gap opens.
        if (_spawnPeriodElapsed < _spawnPeriod) return;
        if (_carSpawner!.cars.Count == 0 && !_firstCarCreated)
        {
            FirstCar();
            return;
        }
        if (!GapIsOpen()) return;
        if (TargetPattern.Length == 0) return;
        if (_currentTargetPatternIndex >= TargetPattern.Length) _currentTargetPatternIndex = 0;
        // The whole entry is the destination name here, whereas DistanceStep looks up its first
        // letter only.
        SendTo(TargetPattern[_currentTargetPatternIndex] ?? "");
        _currentTargetPatternIndex++;
        _spawnPeriod = World.Random.Range(SpawnPeriodMin, SpawnPeriodMax);
        PatternCheck();
    }

    /// <summary>The first car of the spawn point leaves at once; later a spawner that ran empty simply goes on.</summary>
    private void FirstCar()
    {
        // Set before the pattern is checked, so this path is taken once even when the pattern is
        // empty.
        _firstCarCreated = true;
        if (TargetPattern.Length == 0) return;
        if (_currentTargetPatternIndex >= TargetPattern.Length) _currentTargetPatternIndex = 0;
        var entry = TargetPattern[_currentTargetPatternIndex] ?? "";
        SendTo(entry.Length > 0 ? entry[..1] : "");
        _currentTargetPatternIndex++;
        // Wrapping before PatternCheck means a pattern of one entry goes on without a loop delay
        // after the first car.
        if (_currentTargetPatternIndex >= TargetPattern.Length) _currentTargetPatternIndex = 0;
        SkipEndMarker();
        _carSpawnDistance = GapOf(_currentTargetPatternIndex < TargetPattern.Length ? _currentTargetPatternIndex : 0);
        PatternCheck();
    }

    // An "end" entry is no destination: the loops restart after it.
    private void SkipEndMarker()
    {
        if (_currentTargetPatternIndex < TargetPattern.Length && TargetPattern[_currentTargetPatternIndex] == EndMarker)
        {
            _currentTargetPatternIndex++;
            _realPatternIndex = _currentTargetPatternIndex;
        }
    }

    private void PatternCheck()
    {
        if (_currentTargetPatternIndex < TargetPattern.Length)
        {
            _spawnPeriodElapsed = 0f;
            return;
        }
        SpawnState = SpawnStates.WAITING_LOOP_DELAY;
        _loopDelayTime = World.Random.Range(LoopDelayTimeMin, LoopDelayTimeMax);
        _loopDelayTimeElapsed = 0f;
        // An "end" in last place leaves nothing after it, so the loop takes the whole pattern from
        // entry 0.
        if (_realPatternIndex >= TargetPattern.Length) _realPatternIndex = 0;
    }

    /// <summary>An empty spawner counts as an open gap; otherwise the last car must be far enough away.</summary>
    private bool GapIsOpen()
    {
        var cars = _carSpawner!.cars;
        if (cars.Count == 0) return true;
        var last = cars[^1];
        // Measured in a straight line from the spawn point, not along the road.
        return last == null || Vector3.Distance(Transform.Position, last.Transform.Position) >= _carSpawnDistance;
    }

    /// <summary>The gap of the entry at <paramref name="index"/> ("end" skipped); unreadable or 0 gives a drawn gap.</summary>
    private int GapOf(int index)
    {
        if (TargetPattern.Length == 0) return RandomGap();
        if (TargetPattern[index] == EndMarker) index = (index + 1) % TargetPattern.Length;
        var entry = TargetPattern[index] ?? "";
        _paternDistance = entry.Length > 1 ? entry[1..] : "";
        // "B20" gives 20; "B", "Bx" and "B-5" all fall back to a drawn gap.
        return int.TryParse(_paternDistance, NumberStyles.Integer, CultureInfo.InvariantCulture, out int gap) && gap > 0 ? gap : RandomGap();
    }

    private int RandomGap()
    {
        // The casts drop fractions, so 20.9 counts as 20; a maximum not above the minimum gives
        // the minimum.
        int min = (int)CarSpawnDistanceMin, max = (int)CarSpawnDistanceMax;
        return max > min ? World.Random.Range(min, max) : min;
    }

    private void SendTo(string name)
    {
        // An unknown name sends nothing, yet the callers still move on to the next entry.
        if (name.Length == 0 || !Targets.TryGetValue(name, out var target)) return;
        SpawnNewCar(target);
    }

    /// <summary>Sends a car to <paramref name="target"/> if the spawner has room; otherwise pauses until it has.</summary>
    public void SpawnNewCar(GameObject target)
    {
        if (_carSpawner == null) return;
        if (_carSpawner.cars.Count < _carSpawner.maxCarCount)
        {
            _carSpawner.SpawnCar(target);
            return;
        }
        // Remembered so that Step can return to this state when a place is free.
        _prevSpawnState = SpawnState;
        SpawnState = SpawnStates.NONE;
    }
}
