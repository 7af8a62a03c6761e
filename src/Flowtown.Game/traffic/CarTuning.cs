using System.Text.Json;
using System.Text.Json.Serialization;
using Flowtown.Game.Levels;

namespace Flowtown.Game.Traffic;

/// <summary>
/// The numbers a traffic car is tuned by, read once from content/traffic/car-tuning.json. A key the file
/// leaves out keeps the default written here, so an older file still loads.
/// </summary>
public sealed record CarTuning
{
    public const string ContentPath = "traffic/car-tuning.json";

    /// <summary>Follow speed on plain roads until the play-state controller hands over its own.</summary>
    public float CarSpeed { get; init; } = 5f;

    /// <summary>Length of the forward ray.</summary>
    public float CollisionWidth { get; init; } = 6f;

    /// <summary>Movement needed to clear the stop timer.</summary>
    public float MoveResetTimeMax { get; init; } = 0.5f;

    /// <summary>Standing time after which the car turns angry, before the remote limits apply.</summary>
    public float StopMaxTime { get; init; } = 5f;

    /// <summary>Movement time after which an angry car calms down, before the remote limits apply.</summary>
    public float StopResetTimeMax { get; init; } = 0.5f;

    /// <summary>The stop limits used when no remote configuration is loaded.</summary>
    public float RemoteStopMaxTimeDefault { get; init; } = 3f;

    public float RemoteStopResetMaxTimeDefault { get; init; } = 1f;

    public float EngineStopTimeMax { get; init; } = 3f;

    public float AccidentStopTimeMax { get; init; } = 3f;

    /// <summary>Follow speed inside junctions.</summary>
    public float InJunctionSpeed { get; init; } = 9f;

    /// <summary>Rate of the stop ramp before the first frame redraws it.</summary>
    public float SlowingFactor { get; init; } = 0.75f;

    public float PassingRayLength { get; init; } = 2f;

    /// <summary>The deepest place in a light's queue that still earns the light bonus.</summary>
    public int MaxCarTrafficLightIndex { get; init; } = 7;

    public float LightBonusTime { get; init; } = 5f;

    /// <summary>Seconds an angry car waits before it may show a bubble.</summary>
    public float EmojiStartTimerBase { get; init; } = 1.5f;

    /// <summary>Chance, in percent, that a drawn bubble is shown at all.</summary>
    public int EmojiShowPercent { get; init; } = 30;

    /// <summary>Height of a bubble above the car's model.</summary>
    public float EmojiHeight { get; init; } = 5f;

    /// <summary>Follow speed a car is parked with in the pool.</summary>
    public float PooledFollowSpeed { get; init; } = 30f;

    // Made per read: options are changeable, and a tuning file is read once per process.
    private static JsonSerializerOptions NewOptions() => new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Read once: the shipped file never changes while the game runs, and records are immutable.
    private static readonly Lazy<CarTuning> Shipped = new(() => Parse(BuiltInContent.Text(ContentPath)));

    /// <summary>The tuning the game ships with.</summary>
    public static CarTuning Default => Shipped.Value;

    /// <summary>Reads a tuning file; a malformed file, an unknown key or a value no car can drive with is refused by name.</summary>
    public static CarTuning Parse(string json)
    {
        CarTuning? tuning;
        try
        {
            tuning = JsonSerializer.Deserialize<CarTuning>(json, NewOptions());
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"car tuning: {e.Message}", e);
        }
        if (tuning == null) throw new InvalidDataException("car tuning: the file holds no object");
        tuning.Validate();
        return tuning;
    }

    private void Validate()
    {
        Require(CarSpeed > 0f, nameof(CarSpeed));
        Require(CollisionWidth > 0f, nameof(CollisionWidth));
        Require(InJunctionSpeed > 0f, nameof(InJunctionSpeed));
        Require(PooledFollowSpeed >= 0f, nameof(PooledFollowSpeed));
        Require(EmojiShowPercent is >= 0 and <= 100, nameof(EmojiShowPercent));
        foreach (var (name, value) in new[]
                 {
                     (nameof(MoveResetTimeMax), MoveResetTimeMax), (nameof(StopMaxTime), StopMaxTime),
                     (nameof(StopResetTimeMax), StopResetTimeMax), (nameof(RemoteStopMaxTimeDefault), RemoteStopMaxTimeDefault),
                     (nameof(RemoteStopResetMaxTimeDefault), RemoteStopResetMaxTimeDefault), (nameof(EngineStopTimeMax), EngineStopTimeMax),
                     (nameof(AccidentStopTimeMax), AccidentStopTimeMax), (nameof(SlowingFactor), SlowingFactor),
                     (nameof(PassingRayLength), PassingRayLength), (nameof(LightBonusTime), LightBonusTime),
                     (nameof(EmojiStartTimerBase), EmojiStartTimerBase),
                 })
        {
            Require(value >= 0f && float.IsFinite(value), name);
        }
        Require(MaxCarTrafficLightIndex >= 0, nameof(MaxCarTrafficLightIndex));
    }

    private static void Require(bool ok, string name)
    {
        if (!ok) throw new InvalidDataException($"car tuning: {JsonNamingPolicy.CamelCase.ConvertName(name)} is out of range");
    }
}
