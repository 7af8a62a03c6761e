/*
 * Plays the real game headlessly through OutcomeGame to pin what winning a level pays, saves and
 * shows. A typical test boots a game at a chosen level, completes it, then drives buttons, ads and
 * time by hand and reads back money, settings, analytics and scene loads. The XSelector panel
 * offers the reward by two routes, Continue for the base amount or a watched ad for the needle's
 * multiple, and once the ad has paid, Continue pays nothing. PowerUpsManager moves the progress
 * towards the next tool on the same win.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Map;
using Flowtown.Game.Roads;
using Flowtown.Game.Rules;
using Flowtown.Game.Tutorials;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Outcome;

public sealed class LevelCompleteTests
{
    /// <summary>
    /// The bar is split at -200, -67, 59 and 200, and a boundary value belongs to the zone on its
    /// right: -67.01 is still x2, -67 is x3. Rewards mirror round the middle, so x4 pays double and
    /// x5 single; the multiplier can't be read from the zone's name.
    /// </summary>
    [Theory]
    [InlineData(-335f, XSelector.SelectorType.x1, "Claim x1", 1)]
    [InlineData(-200.01f, XSelector.SelectorType.x1, "Claim x1", 1)]
    [InlineData(-200f, XSelector.SelectorType.x2, "Claim x2", 2)]
    [InlineData(-67.01f, XSelector.SelectorType.x2, "Claim x2", 2)]
    [InlineData(-67f, XSelector.SelectorType.x3, "Claim x3", 3)]
    [InlineData(58.99f, XSelector.SelectorType.x3, "Claim x3", 3)]
    [InlineData(59f, XSelector.SelectorType.x4, "Claim x2", 2)]
    [InlineData(199.99f, XSelector.SelectorType.x4, "Claim x2", 2)]
    [InlineData(200f, XSelector.SelectorType.x5, "Claim x1", 1)]
    public void The_needle_position_picks_the_zone_its_caption_and_the_reward_shown(float x, XSelector.SelectorType zone, string caption, int multiplier)
    {
        using var game = new OutcomeGame(level: 3);
        game.Complete();
        var selector = game.Selector;
        // Without the pause the running animation could carry the needle off the set position
        // during the step in which the selector works out its zone.
        selector.selectorAnim!.Pause();
        selector.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        game.Step();

        Assert.Equal(zone, selector.selectorType);
        Assert.Equal(caption, selector.claimText!.Value);
        Assert.Equal((100 * multiplier).ToString(System.Globalization.CultureInfo.InvariantCulture), selector.rewardText!.Value);
        // The labels stand in enum order because the loop compares the index with the zone's
        // numeric value; reordering either one breaks the match.
        var labels = new[] { selector.x1, selector.x2, selector.x3, selector.x4, selector.x5 };
        for (int i = 0; i < 5; i++) Assert.Equal(i == (int)zone ? Color.Black : Color.White, labels[i]!.Color);
    }

    [Fact]
    public void Continue_pays_the_level_reward_once_advances_the_level_and_loads_the_next_scene()
    {
        using var game = new OutcomeGame(level: 3);
        game.Play();
        TrafficController.instance!.LevelComplete();
        // 1.6 s is just past the 1.5 s panel delay and short of the continue button, which comes 2
        // s later. The checks below so prove that the saved level moves on before anything is
        // paid.
        game.Run(1.6f);
        var selector = game.Selector;
        Assert.True(game.Ui("Level complete").ActiveSelf);
        Assert.Equal("LEVEL 3", selector.levelText!.Value);
        Assert.Equal(4, game.SavedLevel);
        Assert.False(selector.nextButton!.ActiveSelf);

        // The needle swings over the whole bar while the player looks.
        var seen = new List<float>();
        // 120 frames of 1/60 s add 2 s, which takes the clock to about 3.6 s, past the 3.5 s at
        // which the continue button is due.
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            seen.Add(selector.Transform.LocalPosition.X);
        }
        Assert.True(seen.Min() < -200f && seen.Max() >= 200f, $"needle stayed within {seen.Min()}..{seen.Max()}");

        Assert.True(selector.nextButton.ActiveSelf);
        Assert.Equal("100", selector.nextButtonValue!.Value);
        int loads = game.World.Scenes.LoadCount;
        // Two taps and two direct calls try to collect the same reward; the money, the icons and
        // the single claim event below show that just the first one counted.
        game.Tap(game.Ui("Continue"));
        game.Tap(game.Ui("Continue"));
        selector.Continue();
        selector.ContinueAfterAds();

        Assert.Equal(100, game.Money);
        Assert.Equal(100, game.Icons());
        Assert.Equal(["action_level_end_claim_normal"], game.CustomEvents().Where(e => e.StartsWith("action_level_end", StringComparison.Ordinal)));
        // Brackets the delayed scene change: no load after 1.9 s, exactly one more after a further
        // 0.2 s.
        game.Run(1.9f);
        Assert.Equal(loads, game.World.Scenes.LoadCount);
        game.Run(0.2f);
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        game.Step();
        Assert.Equal("Level 4", game.MenuLevel());
        Assert.Equal(100, game.Money);
        Assert.Contains(("level_complete", 3), game.LevelEvents());
    }

    /// <summary>
    /// The claim hides its button and stops the needle as soon as the ad opens, so the offer stays
    /// as it was when tapped. The money comes once WatchAd has reported the result and closed the
    /// ad.
    /// </summary>
    [Fact]
    public void A_watched_claim_pays_the_multiplied_reward_once_and_continue_no_longer_pays()
    {
        using var game = new OutcomeGame(level: 3);
        game.Complete();
        var selector = game.Selector;
        selector.selectorAnim!.Pause();
        selector.Transform.LocalPosition = new Vector3(120f, 0f, 0f);
        game.Step();

        game.Tap(game.Ui("Claim"));
        Assert.Equal(1, game.Ads.RewardedShows);
        Assert.False(selector.rewardButton!.ActiveSelf);
        Assert.False(selector.selectorAnim.IsPlaying);
        game.WatchAd();

        // Base 100 in x4 pays 200, and 200 icons are clamped to 125.
        Assert.Equal(200, game.Money);
        game.Step();
        Assert.Equal("200", selector.rewardText!.Value);
        Assert.Equal(XSelector.MaxIcons, game.Icons());
        Assert.False(selector.nextButton!.ActiveSelf);
        // These calls go straight to the handlers, past the hidden button, so they test that the
        // payment itself happens once and not merely that the button is gone.
        selector.Continue();
        selector.ContinueAfterAds();
        selector.RewardContinueAfterAds();
        Assert.Equal(200, game.Money);
        int loads = game.World.Scenes.LoadCount;
        game.Run(2.1f);
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal(200, game.Money);
    }

    /// <summary>
    /// At 0 the needle is in x3, which would offer 300. Continue pays the base 100, and the text
    /// must keep showing that when the selector runs again.
    /// </summary>
    [Fact]
    public void After_continue_the_panel_shows_what_was_paid_not_what_the_needle_offers()
    {
        using var game = new OutcomeGame(level: 3);
        game.Complete();
        var selector = game.Selector;
        selector.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        game.Tap(game.Ui("Continue"));
        // Set again because the tap ran two frames with the needle unpaused, so it may have left
        // 0.
        selector.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        game.Step();
        Assert.Equal(100, game.Money);
        Assert.Equal("100", selector.rewardText!.Value);
    }

    /// <summary>
    /// With no ad ready, a tap on Claim logs info_rw_not_ready and leaves the button up and the
    /// needle swinging. A skipped ad pays nothing, but it must not use up the base reward, which
    /// Continue still pays.
    /// </summary>
    [Fact]
    public void Without_an_ad_the_claim_only_reports_it_and_a_skipped_ad_leaves_continue_working()
    {
        using var game = new OutcomeGame(level: 3);
        game.Complete();
        var selector = game.Selector;
        game.Ads.RewardedReady = false;
        game.Step();
        Assert.Equal(AdButtonLook.Unavailable, selector.rewardButton!.GetComponent<Image>()!.Color);
        game.Tap(game.Ui("Claim"));
        Assert.Equal(0, game.Ads.RewardedShows);
        Assert.Contains("info_rw_not_ready", game.CustomEvents());
        Assert.True(selector.rewardButton.ActiveSelf);
        Assert.True(selector.selectorAnim!.IsPlaying);

        game.Ads.RewardedReady = true;
        game.Tap(game.Ui("Claim"));
        game.WatchAd(Flowtown.Platform.Services.AdShowResult.Skipped);
        Assert.Equal(0, game.Money);
        game.Tap(game.Ui("Continue"));
        Assert.Equal(100, game.Money);
    }

    /// <summary>
    /// With an interstitial due, Continue opens the ad first and holds the payment until it closes.
    /// The second Close plays a repeated callback: the sum stays 100 and one scene load follows.
    /// </summary>
    [Fact]
    public void Continue_behind_an_interstitial_pays_when_the_ad_closes_and_only_once()
    {
        using var game = new OutcomeGame(level: 3);
        // Interstitials come only after their count-down in game time.
        game.Run(31f);
        game.Play();
        TrafficController.instance!.LevelComplete();
        game.Run(3.6f);
        game.Tap(game.Ui("Continue"));
        Assert.Equal(1, game.Ads.InterstitialShows);
        Assert.Equal(0, game.Money);
        Assert.Contains("inter_level_end", game.CustomEvents());

        game.Ads.Close(Flowtown.Platform.Services.AdKind.Interstitial);
        game.Ads.Close(Flowtown.Platform.Services.AdKind.Interstitial);
        Assert.Equal(100, game.Money);
        int loads = game.World.Scenes.LoadCount;
        game.Run(2.1f);
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
    }

    /// <summary>
    /// Level 5 completes the first tool. Unlocking and claiming are stored apart: Light becomes 1
    /// on the win, while IsClaimLight stays 0 until an ad is watched to its end.
    /// </summary>
    [Fact]
    public void Winning_level_5_announces_the_lights_and_the_claim_asks_for_one_ad_that_grants_nothing_when_skipped()
    {
        using var game = new OutcomeGame(5);
        game.Complete();
        var manager = game.World.FindObjectOfType<PowerUpsManager>()!;
        Assert.True(game.Ui("Tool progress").ActiveInHierarchy);
        Assert.Equal("Unlocked", manager.PercentText!.Value);
        Assert.True(game.Ui("Tool unlocked").ActiveInHierarchy);
        Assert.Equal("Traffic Lights", manager.RewardPanelTitle!.Value);
        Assert.True(manager.RewardLight!.ActiveSelf && manager.RewardWinBg!.ActiveSelf);
        Assert.Equal(1, game.World.Settings.GetInt("Light", 0));

        game.Tap(game.Ui("Claim tool"));
        Assert.Equal(1, game.Ads.RewardedShows);
        Assert.Contains("rw_started_offer_light", game.CustomEvents());
        Assert.Equal(0, game.World.Settings.GetInt("IsClaimLight", 0));
        game.WatchAd(Flowtown.Platform.Services.AdShowResult.Skipped);
        Assert.Equal(0, game.World.Settings.GetInt("IsClaimLight", 0));
        Assert.Equal(0, game.World.Settings.GetInt("IsLightHand", 0));

        // The offer was used: a second tap asks for no second ad.
        game.Tap(game.Ui("Claim tool"));
        Assert.Equal(1, game.Ads.RewardedShows);
        game.Tap(game.Ui("No thanks"));
        Assert.False(game.Ui("Tool unlocked").ActiveSelf);
    }

    [Fact]
    public void A_watched_claim_grants_the_tool_and_closes_the_announcement()
    {
        using var game = new OutcomeGame(5);
        game.Complete();
        game.Tap(game.Ui("Claim tool"));
        game.WatchAd();
        Assert.Equal(1, game.World.Settings.GetInt("IsClaimLight", 0));
        Assert.Equal(1, game.World.Settings.GetInt("IsLightHand", 0));
        Assert.False(game.Ui("Tool unlocked").ActiveSelf);
    }

    /// <summary>
    /// Five wins fill one bar, so in these rows the text is the level modulo five times 20%: level
    /// 7 gives 2 * 20 = 40%. The game starts at the given level with no progress seeded, so the
    /// figure must come out right without the earlier wins having been played.
    /// </summary>
    [Theory]
    [InlineData(1, "20%")]
    [InlineData(3, "60%")]
    [InlineData(7, "40%")]
    [InlineData(9, "80%")]
    public void Winning_an_ordinary_level_fills_the_bar_by_one_fifth_without_an_announcement(int level, string shown)
    {
        using var game = new OutcomeGame(level);
        game.Complete();
        var manager = game.World.FindObjectOfType<PowerUpsManager>()!;
        Assert.Equal(shown, manager.PercentText!.Value);
        Assert.False(game.Ui("Tool unlocked").ActiveSelf);
        // Only the bar of the tool in progress shows.
        var bars = new[] { manager.Light!, manager.CrossWalk!, manager.Police! };
        // Levels 1 and 3 work towards Light at index 0, levels 7 and 9 towards CrossWalk at index
        // 1.
        Assert.Equal(level < 5 ? 0 : 1, Array.FindIndex(bars, b => b.ActiveSelf));
        // The fill runs against the text: at 20% it must be 1 - 0.2 = 0.8.
        Assert.Equal(1f - int.Parse(shown.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) / 100f, manager.RewardFill!.FillAmount, 2);
    }

    [Fact]
    public void With_every_tool_unlocked_the_card_shows_the_smile_instead_of_a_bar()
    {
        // The unlock flags are written in the seed callback, which runs before the game starts, so
        // the scene finds the three tools already unlocked.
        using var game = new OutcomeGame(18, seed: w =>
        {
            foreach (var name in new[] { "Light", "CrossWalk", "Police" }) w.Settings.SetInt("PowerUp_" + name, 1);
        });
        game.Complete();
        var manager = game.World.FindObjectOfType<PowerUpsManager>()!;
        Assert.True(manager.SmileImage!.ActiveInHierarchy);
        Assert.False(manager.Light!.ActiveSelf || manager.CrossWalk!.ActiveSelf || manager.Police!.ActiveSelf);
        // Nothing is in progress, so neither a percentage nor a caption stands over the smile's words.
        Assert.False(manager.PercentText!.GameObject.ActiveInHierarchy || manager.ProgressCaption!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Wins levels 4 and 5 in one session, so the progress has to survive real scene changes, then
    /// claims the light from the tools bar of level 6.
    /// </summary>
    [Fact]
    public void The_progress_carries_over_levels_and_the_unlocked_light_is_in_the_next_levels_tools_bar_once_claimed()
    {
        // Past the map button's first-visit hint, which holds the fourth level's menu until the map is opened, and
        // the sixth level's light tutorial, which holds the bar until its light is placed (both have tests of their own).
        using var game = new OutcomeGame(4, seed: w =>
        {
            w.Settings.SetInt(MapDataTransporter.MapTutorialEnterShowedKey, 1);
            w.Settings.SetInt(TutorialCheck.Light, 1);
        });
        game.Complete();
        Assert.Equal("80%", game.World.FindObjectOfType<PowerUpsManager>()!.PercentText!.Value);
        Assert.Equal(0.8f, game.World.Settings.GetFloat("RewardPercent", 0f), 3);
        game.Tap(game.Ui("Continue"));
        game.Run(2.2f);
        Assert.Equal("Level 5", game.MenuLevel());

        game.Complete();
        Assert.True(game.Ui("Tool unlocked").ActiveInHierarchy);
        game.Tap(game.Ui("No thanks"));
        game.Tap(game.Ui("Continue"));
        game.Run(2.2f);
        Assert.Equal("Level 6", game.MenuLevel());
        // The default is 1, so reading 0 proves that the key was stored as 0 after the unlock and
        // isn't just missing.
        Assert.Equal(0f, game.World.Settings.GetFloat("RewardPercent", 1f));
        game.Play();

        // Unlocked but not claimed below the give-anyway level: no lock, the claim mark, and the button does nothing yet.
        var light = game.Ui("light button");
        var creator = RuntimeRoadCreator.instance!;
        // Children are taken by position, 2 for the lock and 5 for the claim mark, so a change in
        // the button's child order breaks these checks.
        Assert.False(light.Transform.GetChild(2).GameObject.ActiveSelf);
        var claim = light.Transform.GetChild(5).GameObject;
        Assert.True(claim.ActiveSelf);
        game.Tap(light);
        Assert.False(creator.canLight);

        game.Tap(claim);
        Assert.Equal(1, game.Ads.RewardedShows);
        game.WatchAd();
        game.Step();
        light = game.Ui("light button");
        Assert.Equal(1, game.World.Settings.GetInt("IsClaimLight", 0));
        Assert.True(creator.lightCount >= 1);
        game.Tap(light);
        Assert.True(creator.canLight);
        Assert.False(creator.canDraw);
        Assert.Empty(game.World.EngineErrors);
    }

    /// <summary>
    /// Level 5 won as an ordinary level would unlock the light, so here a challenge win visibly
    /// leaves PowerUp_Light at 0 and both tool panels hidden.
    /// </summary>
    [Fact]
    public void A_won_challenge_moves_no_tool_progress()
    {
        using var game = new OutcomeGame(5, seed: w =>
        {
            SaveLoad.Save(SaveKeys._isChallange.Key, 1);
            SaveLoad.Save(SaveKeys._levelChallange.Key, 0);
            SaveLoad.SaveProgress();
        });
        game.Complete();
        Assert.True(LevelManager.Instance!.IsChallangeLevel);
        Assert.False(game.Ui("Tool progress").ActiveSelf);
        Assert.False(game.Ui("Tool unlocked").ActiveSelf);
        Assert.Equal(0, game.World.Settings.GetInt("PowerUp_Light", 0));
    }

    /// <summary>
    /// Raises the state twice on the channel itself, past TrafficController, to show that a win is
    /// handled once: the saved level goes from 3 to 4, not 5.
    /// </summary>
    [Fact]
    public void A_repeated_completion_event_advances_and_pays_nothing_more()
    {
        using var game = new OutcomeGame(3);
        game.Play();
        var channel = game.World.GameStateChannel();
        channel.Raise(GameState.LevelComplete);
        channel.Raise(GameState.LevelComplete);
        Assert.Equal(4, game.SavedLevel);
        Assert.Equal(1, game.World.Settings.GetInt(LMLevelComplete.MapCountKey, 0));
        Assert.Single(game.LevelEvents(), e => e.Type == "level_complete");
    }

    /// <summary>
    /// The count is clamped to 0..125: -5 gives 0 and 200 gives 125.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(124, 124)]
    [InlineData(125, 125)]
    [InlineData(200, 125)]
    public void The_icons_follow_the_amount_up_to_125(int amount, int icons) => Assert.Equal(icons, XSelector.IconCount(amount));
}
