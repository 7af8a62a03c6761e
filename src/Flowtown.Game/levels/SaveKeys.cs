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
    public static readonly Keys<int> _isChallange = new("IsChallange", 0);
    public static readonly Keys<int> _levelChallange = new("LevelChallange", 0);

    public static Keys<Vector3> Vector(string key) => new(key, Vector3.Zero);
}
