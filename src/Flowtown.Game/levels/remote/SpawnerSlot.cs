using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Text.Json;

namespace Flowtown.Game.Levels;

/// <summary>One spawner's part of a level record, kept under its letter; a record key "SpawnerB_MaxCarCount" sets slot B.</summary>
public sealed class SpawnerSlot
{
    public const string KeyPrefix = "Spawner";

    /// <summary>The slot letters of the built-in slot table, in record order.</summary>
    public static readonly ImmutableArray<string> Letters = ReadLetters(BuiltInContent.Text("remote/SpawnerSlots.json"));

    public string Pattern = "";
    public float LoopDelayMin, LoopDelayMax, SpawnDistanceMin, SpawnDistanceMax, MaxCarCount;

    public SpawnerSettings Settings => new(Pattern, LoopDelayMin, LoopDelayMax, SpawnDistanceMin, SpawnDistanceMax, MaxCarCount);

    /// <summary>Splits a record key into its letter and setting ("SpawnerB_MaxCarCount" is B, MaxCarCount); false for another key.</summary>
    public static bool TrySplitKey(string key, out string letter, out string setting)
    {
        letter = setting = "";
        if (!key.StartsWith(KeyPrefix, StringComparison.Ordinal)) return false;
        int bar = key.IndexOf('_', KeyPrefix.Length);
        if (bar <= KeyPrefix.Length) return false;
        letter = key[KeyPrefix.Length..bar];
        setting = key[(bar + 1)..];
        return true;
    }

    /// <summary>The names of the number settings, as the record keys spell them after the letter.</summary>
    public static readonly FrozenSet<string> NumberSettings =
        new[] { nameof(LoopDelayMin), nameof(LoopDelayMax), nameof(SpawnDistanceMin), nameof(SpawnDistanceMax), nameof(MaxCarCount) }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Sets the number setting named <paramref name="setting"/>; another name changes nothing.</summary>
    public void SetNumber(string setting, float value)
    {
        switch (setting)
        {
            case nameof(LoopDelayMin): LoopDelayMin = value; break;
            case nameof(LoopDelayMax): LoopDelayMax = value; break;
            case nameof(SpawnDistanceMin): SpawnDistanceMin = value; break;
            case nameof(SpawnDistanceMax): SpawnDistanceMax = value; break;
            case nameof(MaxCarCount): MaxCarCount = value; break;
        }
    }

    internal static ImmutableArray<string> ReadLetters(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var letters = doc.RootElement.GetProperty("letters").EnumerateArray().Select(e => e.GetString() ?? "").ToImmutableArray();
        if (letters.Length == 0 || letters.Any(l => l.Length == 0 || l.Contains('_', StringComparison.Ordinal)) || letters.Distinct(StringComparer.Ordinal).Count() != letters.Length)
            throw new FormatException("the spawner slot table must list distinct, non-empty letters without '_'");
        return letters;
    }
}
