using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Levels;

/// <summary>One authored challenge: a bigger city layout with a fixed reward.</summary>
public sealed class ChallangeLevelPatternData
{
    public LevelData levelScriptable = new();
    public Template? levelPrefab;
    public Sprite? sprite;
    public Sprite? PopupSprite;
    public string CityName = "";
    public string levelName = "";

    /// <summary>Ordinary level from which it can be played; set from the remote lists.</summary>
    public int UnlockLevelNo;

    /// <summary>Money it pays; set from the remote lists.</summary>
    public int EarnReward;

    /// <summary>The challenge as the level manager builds it.</summary>
    public LevelPatternData AsLevel() => new() { levelName = levelName, levelScriptable = levelScriptable, levelPrefab = levelPrefab };
}
