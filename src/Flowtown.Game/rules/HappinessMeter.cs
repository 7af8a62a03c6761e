namespace Flowtown.Game.Rules;

/// <summary>
/// The meter's rule without a scene: the level, the rate the angry share picks from the table, and the
/// switch to the second table once the player has acted and the delay has passed. One call of
/// <see cref="Advance"/> is one frame.
/// </summary>
public sealed class HappinessMeter
{
    public const float Full = 100f;
    public const float Empty = 0f;

    public float Speed = 1f;
    public float StartLevel = 50f;
    public HappinessUI.HappinessDelta[] Table = new HappinessUI.HappinessDelta[5];

    /// <summary>Happiness per second before <see cref="Speed"/>.</summary>
    public int Rate;

    public float Level;

    /// <summary>Seconds counted towards the second table.</summary>
    public float SwitchTimer;

    public bool OnSecondTable;

    /// <summary>The meter moves (after its start delay, outside extra time).</summary>
    public bool Started;

    /// <summary>Tool uses so far; the second table needs at least one.</summary>
    public int ToolUses;

    public void Restart()
    {
        Rate = 0;
        Level = StartLevel;
    }

    /// <summary>Fills the table from its first row; rows past the table's length are left out, rows past the given ones stay.</summary>
    public void Fill(IReadOnlyList<(int Anger, int Delta)> rows)
    {
        for (int k = 0; k < rows.Count && k < Table.Length; k++) Table[k] = new HappinessUI.HappinessDelta(rows[k].Anger, rows[k].Delta);
    }

    public void UpdateCounts(int totalVehicles, int angryVehicles) => Rate = ChooseDelta(Table, totalVehicles, angryVehicles, Rate);

    /// <summary>
    /// The rate of the first row whose threshold lies above the angry share. A share no row covers (every car
    /// angry) takes the last row, whose threshold means "up to all cars"; with no cars the rate stays.
    /// </summary>
    public static int ChooseDelta(IReadOnlyList<HappinessUI.HappinessDelta> table, int totalVehicles, int angryVehicles, int previous)
    {
        if (totalVehicles <= 0 || table.Count == 0) return previous;
        float share = angryVehicles * 100f / totalVehicles;
        for (int i = 0; i < table.Count; i++)
        {
            if (table[i].angerPercentage > share) return table[i].happinessDelta;
        }
        return table[^1].happinessDelta;
    }

    /// <summary>Moves the level by one frame and says whether it reached an end: +1 full, -1 empty, 0 neither.</summary>
    public int Advance(float dt)
    {
        Level = Math.Clamp(Level + Speed * Rate * dt, Empty, Full);
        if (Level >= Full) return 1;
        return Level <= Empty ? -1 : 0;
    }

    /// <summary>Counts towards the second table; true on the one frame it becomes due.</summary>
    public bool CountTowardsSecondTable(float dt, float delay)
    {
        if (OnSecondTable) return false;
        SwitchTimer += dt;
        return SwitchTimer > delay && ToolUses > 0;
    }
}
