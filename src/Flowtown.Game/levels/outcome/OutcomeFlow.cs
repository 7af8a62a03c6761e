using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>
/// Puts the after-level flow into the game scene: the challenge manager with its screens, and the four
/// reactors on the game-state channel with the buttons of the two outcome panels.
/// </summary>
public static class OutcomeFlow
{
    /// <summary>
    /// The challenge manager, wired to its screens. Create it before the level manager, which takes its
    /// play list to build a challenge level.
    /// </summary>
    public static ChallangeLevelsManager AddChallenges(World world, ChallengeScreens screens, GameObject? logo,
        List<ChallangeLevelPatternData> authored)
    {
        // The level as the scene is built, before any outcome saves the next one.
        _ = PlayedLevel.Capture(world);
        var go = new GameObject(world, "Challenge levels");
        var manager = go.AddComponent<ChallangeLevelsManager>(m =>
        {
            m.defaultallLevels = authored;
            m.LevelIcon = screens.OfferIcon;
            m.ChallangeLevelText = screens.OfferCity;
            m.RewardPanel = screens.Offer;
            m.NoThanksButton = screens.OfferNoThanks.GameObject;
            m.ChallengeClaimButton = screens.OfferClaim;
            m._openButton = screens.OpenButton.GameObject;
            m._panel = screens.Menu;
            m._PanelParent = screens.Carousel.Content?.GameObject;
            m._PanelPrefab = ChallengeScreens.PageTemplate();
            m._unlockButton = screens.Unlock.GameObject;
            m._rePlayButton = screens.RePlay.GameObject;
            m._claimButton = screens.Claim.GameObject;
            m._rewardText = screens.RewardText;
            m._unlockText = screens.UnlockText;
            m.logo = logo;
        });
        UMGameplay.ChallengeTitle = () => ChallangeLevelsManager.Instance is { IsDestroyed: false } m ? m.CurrentChallengeTitle() : null;
        // The play list now, not at the end of the build: the level manager takes it while being built.
        manager.SetLevelData();
        screens.OfferClaim.OnClick.AddListener(manager.Reward);
        screens.OfferNoThanks.OnClick.AddListener(manager.Close);
        screens.OpenButton.OnClick.AddListener(() =>
        {
            manager.OpenPanel();
            screens.Carousel.ScrollToPage(0, animate: false);
        });
        screens.Close.OnClick.AddListener(manager.ClosePanel);
        screens.Claim.OnClick.AddListener(manager.ClaimFromChallengeMenu);
        screens.RePlay.OnClick.AddListener(manager.RePlayReward);
        screens.Carousel.OnPageChanged.AddListener(manager.SetRewardPlayArea);
        screens.Previous.OnClick.AddListener(() => screens.Carousel.ScrollToPage(screens.Carousel.CurrentPage - 1));
        screens.Next.OnClick.AddListener(() => screens.Carousel.ScrollToPage(screens.Carousel.CurrentPage + 1));
        return manager;
    }

    /// <summary>The four reactors, after the level manager so that they see the level it chose.</summary>
    public static GameObject AddReactors(World world, GameEvent channel, GenericReference<int> startLevel,
        LevelCompleteScreen complete, LevelFailScreen fail)
    {
        _ = PlayedLevel.Capture(world);
        var go = new GameObject(world, "Outcome flow");
        var gameplay = go.AddComponent<LMGameplay>(r => r._startLevel = startLevel);
        go.Listen(channel, gameplay.OnEventRaisedCallback);
        var menu = go.AddComponent<LMMainMenu>();
        go.Listen(channel, menu.OnEventRaisedCallback);

        var won = go.AddComponent<LMLevelComplete>(r =>
        {
            r._startLevel = startLevel;
            r.RewardClaimButtonModel = complete.PowerUpClaim.GameObject;
        });
        go.Listen(channel, won.OnEventRaisedCallback);
        complete.PowerUpClaim.OnClick.AddListener(won.ClaimReward);
        complete.Selector._startLevel = startLevel;

        var lost = go.AddComponent<LMLevelFail>(r =>
        {
            r._startLevel = startLevel;
            r.DefaultPanel = fail.DefaultPanel;
            r.ChallangePanel = fail.ChallengePanel;
            r.NoThanksButton = fail.NoThanks.GameObject;
            r.levelText = fail.LevelText;
            r.skipButtonModel = fail.Skip.GameObject;
            r.skipChallangeButtonModel = fail.ChallengeRetry.GameObject;
            r.DefaultRetryButton = fail.Retry.GameObject;
            r.DefaultSkipButton = fail.Skip;
            r.ChallengeNoThanksButton = fail.NoThanks.GameObject;
        });
        go.Listen(channel, lost.OnEventRaisedCallback);
        fail.Retry.OnClick.AddListener(lost.RePlay);
        fail.Skip.OnClick.AddListener(lost.Reward);
        fail.ChallengeRetry.OnClick.AddListener(lost.RewardSkipChallange);
        fail.NoThanks.OnClick.AddListener(lost.NoTanksClick);
        return go;
    }
}
