namespace Flowtown.Game.Services;

/// <summary>The challenge levels of the scene, as far as a claim by ad needs them.</summary>
public interface IChallengeClaims
{
    /// <summary>Position in the play list of the challenge saved under "LevelChallange" (0 when none matches), plus 5000 when <paramref name="is5k"/>.</summary>
    int GetLevelIndex(bool is5k);

    /// <summary>The page chosen in the challenge menu, −1 before any.</summary>
    int SelectedChallangeIndex { get; }

    /// <summary>The level name of the challenge at <paramref name="index"/> in the play list, or null outside it.</summary>
    string? LevelNameAt(int index);
}
