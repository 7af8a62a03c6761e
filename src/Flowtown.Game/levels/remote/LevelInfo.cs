namespace Flowtown.Game.Levels;

/// <summary>The remote tuning of one level: tool counts, junction timing and the patterns of its spawners and junctions.</summary>
public sealed class LevelInfo
{
    public string LevelName = "";
    public string Details = "";
    public float Roads;
    public float Lights;
    public float Crosswalks;
    public float InitialTimeScale;
    public float SpawnerCounts;
    public float Junction3Min;
    public float Junction3Max;
    public float Junction4Min;
    public float Junction4Max;

    /// <summary>The spawner slots by letter (A-J, from the slot table), each read from its "Spawner" + letter + "_..." keys.</summary>
    public IReadOnlyDictionary<string, SpawnerSlot> Spawners { get; } = SpawnerSlot.Letters.ToDictionary(l => l, _ => new SpawnerSlot(), StringComparer.Ordinal);

    public string J1 = "";
    public string J2 = "";
    public string J3 = "";
    public string J4 = "";
    public string J5 = "";
    public string J6 = "";

    /// <summary>The five settings of spawner <paramref name="letter"/> (A-J), or null for another letter.</summary>
    public SpawnerSettings? Spawner(string letter) => Spawners.TryGetValue(letter, out var slot) ? slot.Settings : null;

    /// <summary>The release pattern text of junction "J1" to "J6", or null for another name.</summary>
    public string? JunctionPattern(string name) => name switch
    {
        "J1" => J1,
        "J2" => J2,
        "J3" => J3,
        "J4" => J4,
        "J5" => J5,
        "J6" => J6,
        _ => null,
    };
}

/// <summary>One spawner's part of a level record.</summary>
public readonly record struct SpawnerSettings(string Pattern, float LoopDelayMin, float LoopDelayMax, float SpawnDistanceMin, float SpawnDistanceMax, float MaxCarCount);
