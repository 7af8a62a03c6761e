/*
 * Plays challenge levels from offer to reward through the real screens, and checks the menu that
 * lists them. OutcomeGame starts a world at a given level, and the tests tap its buttons, finish
 * ads and let time run. Progress is read from two saved values: _levelChallange holds the position
 * of the offered or chosen challenge, and _isChallange says whether one is being played.
 * Completing an ordinary level may raise an offer, an ad starts the challenge, and completing that
 * returns to the saved ordinary level.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Outcome;

public sealed class ChallengeTests
{
    private static ChallangeLevelsManager Manager(OutcomeGame game) => game.World.FindObjectOfType<ChallangeLevelsManager>()!;

    /// <summary>
    /// A level's position in the open order selects the challenge: 7 is position 0 and 12 is
    /// position 1. A saved 0 also appears when there is no offer, so the panel and the city are
    /// what tell levels 7 and 13 apart.
    /// </summary>
    [Theory]
    [InlineData(7, "Washington DC", 0)]
    [InlineData(12, "London", 1)]
    [InlineData(13, null, 0)]
    public void A_challenge_is_offered_after_levels_7_and_12_and_none_after_13(int level, string? city, int saved)
    {
        using var game = new OutcomeGame(level);
        game.Play();
        TrafficController.instance!.LevelComplete();

        Assert.Equal(city != null, game.Ui("Challenge offer").ActiveSelf);
        if (city != null) Assert.Equal(city, game.Ui<Text>("City").Value);
        Assert.Equal(saved, SaveLoad.Fetch(SaveKeys._levelChallange));
        Assert.Equal(level + 1, game.SavedLevel);
    }

    [Fact]
    public void A_claimed_challenge_is_played_pays_its_own_reward_and_leads_back_to_the_next_ordinary_level()
    {
        using var game = new OutcomeGame(7);
        game.Complete();
        // Taken before the tap so that exactly one scene load can be tied to the ad being watched.
        int loads = game.World.Scenes.LoadCount;
        game.Tap(game.Ui("Play"));
        Assert.Equal(1, game.Ads.RewardedShows);
        game.WatchAd();
        game.Step();

        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal(1, game.World.Settings.GetInt("CL5_IsClaim", 0));
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._isChallange));
        // The level manager builds the challenge in place of the next ordinary level.
        Assert.True(LevelManager.Instance!.IsChallangeLevel);
        Assert.Equal("CL5", LevelManager.Instance.ActiveLevel!.levelName);
        Assert.NotNull(LevelManager.Instance.ActiveLevelObject);
        game.Play();
        // Other objects may also be called "Level", so the parent's name picks the one in the top
        // bar.
        Assert.Equal("Washington DC", game.World.AllObjects().Single(o => o.Name == "Level" && o.Transform.Parent?.Name == "Top bar").GetComponent<Text>()!.Value);
        Assert.Contains(("level_start", 5001), game.LevelEvents());

        TrafficController.instance!.LevelComplete();
        game.Run(3.6f);
        // Completing the challenge must clear the flag, or the next load would build the challenge
        // again. The saved level stays at 8, the value level 7 had already moved it to.
        Assert.Equal(0, SaveLoad.Fetch(SaveKeys._isChallange));
        Assert.Equal(8, game.SavedLevel);
        Assert.False(game.Ui("Challenge offer").ActiveSelf);
        Assert.Equal("Washington DC", game.Selector.levelText!.Value);
        Assert.True(game.Selector.CompleteChallangeReward!.ActiveSelf);
        Assert.Contains(("level_complete", 5001), game.LevelEvents());

        // Money is read just before Continue, so the difference of 300 is the challenge's reward
        // alone.
        int money = game.Money;
        game.Tap(game.Ui("Continue"));
        Assert.Equal(money + 300, game.Money);
        game.Run(2.1f);
        Assert.Equal("Level 8", game.MenuLevel());
        Assert.False(LevelManager.Instance!.IsChallangeLevel);
        Assert.Empty(game.World.EngineErrors);
    }

    [Fact]
    public void Without_an_ad_the_offer_keeps_its_decline_which_goes_back_to_the_level_panel()
    {
        using var game = new OutcomeGame(7);
        game.Complete();
        // The ad is made unavailable only once the offer is showing. Tapping Play must then show
        // no ad and leave the offer open, so the player still has a way out through the decline
        // button.
        game.Ads.RewardedReady = false;
        game.Tap(game.Ui("Play"));
        Assert.Equal(0, game.Ads.RewardedShows);
        Assert.True(game.Ui("No thanks").ActiveInHierarchy);

        game.Tap(game.Ui("No thanks"));
        Assert.False(game.Ui("Challenge offer").ActiveSelf);
        Assert.Equal(0, SaveLoad.Fetch(SaveKeys._isChallange));
        Assert.True(game.Ui("Continue").ActiveInHierarchy);
    }

    /// <summary>
    /// Level 8 is the first level after the first challenge has been offered, so at level 7 the
    /// menu would still have nothing to play.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(20, true)]
    public void The_menu_button_shows_from_level_8(int level, bool shown)
    {
        using var game = new OutcomeGame(level);
        Assert.Equal(shown, game.Ui("Challenges button").ActiveSelf);
    }

    [Fact]
    public void The_menu_button_is_hidden_on_a_challenge_level()
    {
        // Level 10 would normally show the button, so only the seeded challenge flag can be hiding
        // it.
        using var game = new OutcomeGame(10, seed: _ => SaveLoad.Save(SaveKeys._isChallange.Key, 1));
        Assert.False(game.Ui("Challenges button").ActiveSelf);
    }

    /// <summary>
    /// At level 10 only the challenge from level 7 is open; the next one needs level 12. Exactly
    /// one of the replay, claim and unlock buttons should fit the page in view.
    /// </summary>
    [Fact]
    public void The_menu_pages_show_locks_claim_and_replay_and_follow_the_carousel()
    {
        using var game = new OutcomeGame(10, seed: w => w.Settings.SetInt("CL5_IsClaim", 1));
        game.Tap(game.Ui("Challenges button"));
        // The menu has just appeared: a player's next tap comes after its first moment.
        game.Run(Platform.UI.PanelGuard.DefaultQuietSeconds);
        var manager = Manager(game);

        Assert.True(game.Ui("Challenge menu").ActiveSelf);
        Assert.False(game.Ui("Title card").ActiveSelf);
        Assert.Equal(TrafficController.PlayerState.challange, TrafficController.instance!.playerState);
        Assert.Equal(6, manager.Pages.Count);
        Assert.Equal(["Washington DC", "London", "San Francisco", "Los Angeles", "Paris", "New York"], manager.Pages.Select(p => p.LevelName!.Value));
        Assert.Equal([false, true, true, true, true, true], manager.Pages.Select(p => p.Locked!.ActiveSelf));

        // Page 0: claimed before, so it offers a replay.
        Assert.True(game.Ui("Play again").ActiveSelf);
        Assert.False(manager._claimButton!.ActiveSelf);
        Assert.False(manager._unlockButton!.ActiveSelf);
        Assert.Equal(0, manager.SelectedChallangeIndex);

        game.Tap(game.Ui("Next"));
        game.Run(1f);
        var carousel = game.Ui<ScrollRect>("Carousel");
        Assert.Equal(1, carousel.CurrentPage);
        Assert.True(manager._unlockButton.ActiveSelf);
        Assert.False(manager._rePlayButton!.ActiveSelf);
        Assert.False(manager._claimButton.ActiveSelf);
        Assert.Equal("LEVEL 12", manager._unlockText!.Value);
        Assert.Equal("400", manager._rewardText!.Value);
        // Scrolling to a locked page changes the buttons but not the selection, which stays on the
        // last unlocked page.
        Assert.Equal(0, manager.SelectedChallangeIndex);

        // A tap on the screen does not start play while the menu is open.
        game.TapScreen();
        Assert.Equal(TrafficController.PlayerState.challange, TrafficController.instance.playerState);

        game.Tap(game.Ui("Previous"));
        game.Run(1f);
        game.Tap(game.Ui("Play again"));
        game.WatchAd();
        game.Step();
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._isChallange));
        Assert.Equal(0, SaveLoad.Fetch(SaveKeys._levelChallange));
    }

    /// <summary>
    /// Reaching level 12 is enough to open the second challenge. It has not been claimed, so its
    /// page offers the claim instead of a replay, and it becomes the selected one.
    /// </summary>
    [Fact]
    public void An_unclaimed_unlocked_page_offers_the_claim_and_closing_the_menu_returns_to_the_main_screen()
    {
        using var game = new OutcomeGame(12);
        game.Tap(game.Ui("Challenges button"));
        // The menu has just appeared: a player's next tap comes after its first moment.
        game.Run(Platform.UI.PanelGuard.DefaultQuietSeconds);
        var manager = Manager(game);
        game.Tap(game.Ui("Next"));
        game.Run(1f);
        Assert.True(manager._claimButton!.ActiveSelf);
        Assert.False(manager._rePlayButton!.ActiveSelf);
        Assert.Equal(1, manager.SelectedChallangeIndex);

        // Dragging the pages to the left brings the next one: page 2 (San Francisco, from level 17) is locked.
        var carousel = game.Ui("Carousel");
        var from = OutcomeGame.Centre(carousel);
        // The pointer moves 15 units a frame up to 300 and is released there, so the carousel sees
        // a steady drag and not a single jump.
        for (int i = 0; i <= 20; i++)
        {
            game.World.Input.SetPointer(from - new System.Numerics.Vector2(i * 15f, 0f), down: true);
            game.Step();
        }
        game.World.Input.SetPointer(from - new System.Numerics.Vector2(300f, 0f), down: false);
        game.Run(1f);
        Assert.Equal(2, carousel.GetComponent<ScrollRect>()!.CurrentPage);
        Assert.True(manager._unlockButton!.ActiveSelf);
        Assert.Equal("LEVEL 17", manager._unlockText!.Value);
        Assert.Equal(1, manager.SelectedChallangeIndex);

        game.Tap(game.Ui("Close"));
        Assert.False(game.Ui("Challenge menu").ActiveSelf);
        Assert.True(game.Ui("Title card").ActiveSelf);
        Assert.Equal(TrafficController.PlayerState.main, TrafficController.instance!.playerState);
        game.Play();
    }

    /// <summary>
    /// Positions come from two different lists. Unlock levels follow the raw order, where the
    /// unknown CL9 still takes a place, while rewards and names follow the play list, from which
    /// CL9 has been dropped. A reward that cannot be read or lies past the end counts as 0, and a
    /// missing name is empty.
    /// </summary>
    [Fact]
    public void Remote_lists_with_a_bad_item_an_unknown_name_or_a_longer_open_order_never_break_the_offer()
    {
        using var game = new OutcomeGame(12, new()
        {
            ["ChallengeLevelOrder"] = "CL9/CL5",
            ["ChallengeLevelOpenOrder"] = "7/12/x",
            ["ChallengeEarnMoneyOrder"] = "300/abc",
        });
        var manager = Manager(game);
        Assert.Equal(["CL5"], manager.allLevels.Select(c => c.levelName));
        // CL5 sits second in the order, so it unlocks at 12; its money comes from position 0 of the play list.
        Assert.Equal(12, manager.allLevels[0].UnlockLevelNo);
        Assert.Equal(300, manager.allLevels[0].EarnReward);
        Assert.Equal(0, manager.GetChallangeLevelEarnMoney(1));
        Assert.Equal(0, manager.GetChallangeLevelEarnMoney(6));
        Assert.True(manager.IsLevelChallange(12));
        Assert.Equal("", manager.GetChallangeLevelName(5));

        // Level 12 sits at position 1 of the open order, where the play list has no challenge: no offer.
        game.Play();
        TrafficController.instance!.LevelComplete();
        Assert.False(game.Ui("Challenge offer").ActiveSelf);
        Assert.Equal(0, SaveLoad.Fetch(SaveKeys._levelChallange));
        Assert.Contains(game.World.Log.Lines, l => l.Contains("'x' is not a whole number", StringComparison.Ordinal));
    }
}
