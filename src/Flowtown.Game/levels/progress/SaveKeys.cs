using System.Numerics;

namespace Flowtown.Game.Levels;

/// <summary>The save store's shared keys.</summary>
public static class SaveKeys
{
    /// <summary>A typed key of the save store with the value readers get when it is absent.</summary>
    public sealed class Keys<T>
    {
        public readonly string Key;
        public readonly T defaultValue;

        public Keys(string _key, T _defaultValue)
        {
            Key = _key;
            defaultValue = _defaultValue;
        }
    }

    public static readonly Keys<int> _level = new("Level", 1);

    /// <summary>
    /// Highest level number play counts to: a stored number above it (an edited file) plays as it, and a
    /// finished level there stays there, so no level arithmetic can overflow.
    /// </summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>The level after <paramref name="level"/>, saturating at <see cref="MaxLevel"/>.</summary>
    public static int NextLevel(int level) => level >= MaxLevel ? MaxLevel : Math.Max(1, level + 1);
    public static readonly Keys<int> _isChallange = new("IsChallange", 0);
    public static readonly Keys<int> _levelChallange = new("LevelChallange", 0);

    public static Keys<Vector3> Vector(string key) => new(key, Vector3.Zero);
}
