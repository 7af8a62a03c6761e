using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>One authored level: its name, its data and the template that builds its layout.</summary>
public sealed class LevelPatternData
{
    public LevelData levelScriptable = new();
    public Template? levelPrefab;
    public string levelName = "";
}
