using System.Numerics;

namespace Flowtown.Game.Levels;

/// <summary>The road creator's side of the level hand-over: it keeps the level data its tools count from.</summary>
public interface ILevelToolsReceiver
{
    LevelData? selectedLevel { get; set; }
}

/// <summary>The level camera's side of the hand-over: ranges for the close and far views and what it may do.</summary>
public interface ILevelCamera
{
    bool Enabled { get; set; }
    bool isZoomInActivated { get; set; }
    bool isMovementActivated { get; set; }

    void SetRanges(float minHeight, Vector2 minX, Vector2 minZ, float maxHeight, Vector2 maxX, Vector2 maxZ);
}
