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

    public string SpawnerA_Pattern = "";
    public float SpawnerA_LoopDelayMin, SpawnerA_LoopDelayMax, SpawnerA_SpawnDistanceMin, SpawnerA_SpawnDistanceMax, SpawnerA_MaxCarCount;
    public string SpawnerB_Pattern = "";
    public float SpawnerB_LoopDelayMin, SpawnerB_LoopDelayMax, SpawnerB_SpawnDistanceMin, SpawnerB_SpawnDistanceMax, SpawnerB_MaxCarCount;
    public string SpawnerC_Pattern = "";
    public float SpawnerC_LoopDelayMin, SpawnerC_LoopDelayMax, SpawnerC_SpawnDistanceMin, SpawnerC_SpawnDistanceMax, SpawnerC_MaxCarCount;
    public string SpawnerD_Pattern = "";
    public float SpawnerD_LoopDelayMin, SpawnerD_LoopDelayMax, SpawnerD_SpawnDistanceMin, SpawnerD_SpawnDistanceMax, SpawnerD_MaxCarCount;
    public string SpawnerE_Pattern = "";
    public float SpawnerE_LoopDelayMin, SpawnerE_LoopDelayMax, SpawnerE_SpawnDistanceMin, SpawnerE_SpawnDistanceMax, SpawnerE_MaxCarCount;
    public string SpawnerF_Pattern = "";
    public float SpawnerF_LoopDelayMin, SpawnerF_LoopDelayMax, SpawnerF_SpawnDistanceMin, SpawnerF_SpawnDistanceMax, SpawnerF_MaxCarCount;
    public string SpawnerG_Pattern = "";
    public float SpawnerG_LoopDelayMin, SpawnerG_LoopDelayMax, SpawnerG_SpawnDistanceMin, SpawnerG_SpawnDistanceMax, SpawnerG_MaxCarCount;
    public string SpawnerH_Pattern = "";
    public float SpawnerH_LoopDelayMin, SpawnerH_LoopDelayMax, SpawnerH_SpawnDistanceMin, SpawnerH_SpawnDistanceMax, SpawnerH_MaxCarCount;
    public string SpawnerI_Pattern = "";
    public float SpawnerI_LoopDelayMin, SpawnerI_LoopDelayMax, SpawnerI_SpawnDistanceMin, SpawnerI_SpawnDistanceMax, SpawnerI_MaxCarCount;
    public string SpawnerJ_Pattern = "";
    public float SpawnerJ_LoopDelayMin, SpawnerJ_LoopDelayMax, SpawnerJ_SpawnDistanceMin, SpawnerJ_SpawnDistanceMax, SpawnerJ_MaxCarCount;

    public string J1 = "";
    public string J2 = "";
    public string J3 = "";
    public string J4 = "";
    public string J5 = "";
    public string J6 = "";

    /// <summary>The five settings of spawner <paramref name="letter"/> (A-J), or null for another letter.</summary>
    public SpawnerSettings? Spawner(string letter) => letter switch
    {
        "A" => new(SpawnerA_Pattern, SpawnerA_LoopDelayMin, SpawnerA_LoopDelayMax, SpawnerA_SpawnDistanceMin, SpawnerA_SpawnDistanceMax, SpawnerA_MaxCarCount),
        "B" => new(SpawnerB_Pattern, SpawnerB_LoopDelayMin, SpawnerB_LoopDelayMax, SpawnerB_SpawnDistanceMin, SpawnerB_SpawnDistanceMax, SpawnerB_MaxCarCount),
        "C" => new(SpawnerC_Pattern, SpawnerC_LoopDelayMin, SpawnerC_LoopDelayMax, SpawnerC_SpawnDistanceMin, SpawnerC_SpawnDistanceMax, SpawnerC_MaxCarCount),
        "D" => new(SpawnerD_Pattern, SpawnerD_LoopDelayMin, SpawnerD_LoopDelayMax, SpawnerD_SpawnDistanceMin, SpawnerD_SpawnDistanceMax, SpawnerD_MaxCarCount),
        "E" => new(SpawnerE_Pattern, SpawnerE_LoopDelayMin, SpawnerE_LoopDelayMax, SpawnerE_SpawnDistanceMin, SpawnerE_SpawnDistanceMax, SpawnerE_MaxCarCount),
        "F" => new(SpawnerF_Pattern, SpawnerF_LoopDelayMin, SpawnerF_LoopDelayMax, SpawnerF_SpawnDistanceMin, SpawnerF_SpawnDistanceMax, SpawnerF_MaxCarCount),
        "G" => new(SpawnerG_Pattern, SpawnerG_LoopDelayMin, SpawnerG_LoopDelayMax, SpawnerG_SpawnDistanceMin, SpawnerG_SpawnDistanceMax, SpawnerG_MaxCarCount),
        "H" => new(SpawnerH_Pattern, SpawnerH_LoopDelayMin, SpawnerH_LoopDelayMax, SpawnerH_SpawnDistanceMin, SpawnerH_SpawnDistanceMax, SpawnerH_MaxCarCount),
        "I" => new(SpawnerI_Pattern, SpawnerI_LoopDelayMin, SpawnerI_LoopDelayMax, SpawnerI_SpawnDistanceMin, SpawnerI_SpawnDistanceMax, SpawnerI_MaxCarCount),
        "J" => new(SpawnerJ_Pattern, SpawnerJ_LoopDelayMin, SpawnerJ_LoopDelayMax, SpawnerJ_SpawnDistanceMin, SpawnerJ_SpawnDistanceMax, SpawnerJ_MaxCarCount),
        _ => null,
    };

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
