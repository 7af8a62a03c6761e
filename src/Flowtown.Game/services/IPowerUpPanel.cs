namespace Flowtown.Game.Services;

/// <summary>The power-up unlock announcement on the level-complete screen.</summary>
public interface IPowerUpPanel
{
    bool IsRewardPanelShowing { get; }

    /// <summary>Hides the announcement.</summary>
    void NoThanks();
}
