/*
 * Plays lost levels through OutcomeGame and checks what the fail screen offers: a replay, a skip
 * for a rewarded ad and, for challenges, another try by ad or the way back to the ordinary level.
 * A choice shows up as a scene load together with the saved level and the challenge keys, which
 * decide what is played next. The last test stands apart and checks which typed level numbers the
 * settings accept.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Outcome;

public sealed class LevelFailTests
{
    [Fact]
    public void A_failed_level_is_replayed_at_the_same_level()
    {
        using var game = new OutcomeGame(5);
        game.Fail();
        Assert.True(game.Ui("Level failed").ActiveSelf);
        Assert.True(game.Ui("Default").ActiveSelf);
        Assert.False(game.Ui("Challenge").ActiveSelf);
        // Other objects are called "Level" too, so the great-grandparent's name picks out the one
        // on the fail screen.
        Assert.Equal("LEVEL 5", game.World.AllObjects().Single(o => o.Name == "Level" && o.Transform.Parent?.Parent?.Parent?.Name == "Level failed").GetComponent<Text>()!.Value);
        Assert.Contains(("level_fail", 5), game.LevelEvents());

        int loads = game.World.Scenes.LoadCount;
        // Too little game time has passed for an interstitial to be due, so the replay loads at
        // once and logs info_inter_not_ready.
        game.Tap(game.Ui("Try again"));
        game.Step();
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal(5, game.SavedLevel);
        Assert.Contains("action_restart_level_end", game.CustomEvents());
        Assert.Contains("info_inter_not_ready", game.CustomEvents());
    }

    [Fact]
    public void A_replay_waits_behind_a_due_interstitial()
    {
        using var game = new OutcomeGame(5);
        // Lets the interstitial's count-down run out before play, so that an ad is due when Try
        // again is tapped.
        game.Run(31f);
        game.Play();
        TrafficController.instance!.LevelFail();
        game.Run(2f);
        int loads = game.World.Scenes.LoadCount;
        game.Tap(game.Ui("Try again"));
        game.Step();
        Assert.Equal(1, game.Ads.InterstitialShows);
        Assert.Equal(loads, game.World.Scenes.LoadCount);
        // While the ad is up the other choice is locked, so a skip can't be added to the replay
        // that waits for the ad to close.
        Assert.False(game.Ui("Skip level").GetComponent<Button>()!.Interactable);

        game.Ads.Close(Flowtown.Platform.Services.AdKind.Interstitial);
        game.Step();
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal(5, game.SavedLevel);
    }

    [Fact]
    public void A_failed_level_is_skipped_for_a_watched_ad_and_not_without_one()
    {
        using var game = new OutcomeGame(5);
        game.Fail();
        game.Ads.RewardedReady = false;
        game.Tap(game.Ui("Skip level"));
        Assert.Equal(0, game.Ads.RewardedShows);
        Assert.True(game.Ui("Try again").ActiveSelf);

        game.Ads.RewardedReady = true;
        int loads = game.World.Scenes.LoadCount;
        game.Tap(game.Ui("Skip level"));
        // Searched inside Default with inactive objects included, because the challenge panel has
        // a button of the same name and Ui would prefer an active one.
        Assert.False(game.Ui("Default").GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "Try again").GameObject.ActiveSelf);
        game.WatchAd();
        game.Step();
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal(6, game.SavedLevel);
        Assert.Equal("Level 6", game.MenuLevel());
    }

    /// <summary>
    /// The failure clears _isChallange, which by itself would lead back to ordinary level 9; a
    /// watched ad sets it to 1 again with _levelChallange still 1. The fail event carries 5002 for
    /// this challenge, not the saved level.
    /// </summary>
    [Fact]
    public void A_failed_challenge_offers_another_try_by_ad_and_after_two_seconds_the_way_back()
    {
        using var game = new OutcomeGame(9, seed: _ =>
        {
            SaveLoad.Save(SaveKeys._isChallange.Key, 1);
            SaveLoad.Save(SaveKeys._levelChallange.Key, 1);
        });
        game.Play();
        TrafficController.instance!.LevelFail();
        game.Run(1.6f);
        var challenge = game.Ui("Challenge");
        Assert.True(challenge.ActiveSelf);
        Assert.False(game.Ui("Default").ActiveSelf);
        Assert.Equal(0, SaveLoad.Fetch(SaveKeys._isChallange));
        Assert.Contains(("level_fail", 5002), game.LevelEvents());
        Assert.Contains("action_challenge_level_failed", game.CustomEvents());
        var decline = challenge.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "No thanks").GameObject;
        Assert.False(decline.ActiveSelf);
        // Together with the 1.6 s above this makes 2.1 s, just past the two seconds after which
        // the way back appears.
        game.Run(0.5f);
        Assert.True(decline.ActiveSelf);

        // Without an ad the way back stays.
        game.Ads.RewardedReady = false;
        game.Tap(challenge.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Try again").GameObject);
        Assert.True(decline.ActiveSelf);
        Assert.Equal(0, game.Ads.RewardedShows);

        game.Ads.RewardedReady = true;
        game.Tap(challenge.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Try again").GameObject);
        Assert.False(decline.ActiveSelf);
        game.WatchAd();
        game.Step();
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._isChallange));
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._levelChallange));
        Assert.Equal(9, game.SavedLevel);
    }

    [Fact]
    public void Declining_a_failed_challenge_goes_on_with_the_ordinary_level()
    {
        using var game = new OutcomeGame(9, seed: _ => SaveLoad.Save(SaveKeys._isChallange.Key, 1));
        game.Fail();
        // Fail has waited 2 s already; the extra second makes sure No thanks is up before it is
        // tapped.
        game.Run(1f);
        int loads = game.World.Scenes.LoadCount;
        game.Tap(game.Ui("No thanks"));
        game.Step();
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal(0, SaveLoad.Fetch(SaveKeys._isChallange));
        Assert.True(game.Ui("Challenges button").ActiveSelf);
    }

    /// <summary>
    /// The game starts at 4, which refused input must leave unchanged. Surrounding spaces are
    /// accepted; zero, negatives and "1e9" are refused; numbers that are too large are capped at
    /// MaxLevel, even when they don't fit an int. A reload is asked for just when the input was
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("12", 12, true)]
    [InlineData(" 3 ", 3, true)]
    [InlineData("0", 4, false)]
    [InlineData("-2", 4, false)]
    [InlineData("abc", 4, false)]
    [InlineData("", 4, false)]
    [InlineData("2147483647", SaveKeys.MaxLevel, true)]
    [InlineData("99999999999999", SaveKeys.MaxLevel, true)]
    [InlineData("1e9", 4, false)]
    public void The_settings_level_field_takes_only_level_numbers(string typed, int level, bool reload)
    {
        using var game = new OutcomeGame(4);
        var screen = new GameObject(game.World, "Settings screen");
        var settings = screen.AddComponent<Settings>();
        var field = new GameObject(game.World, "Level field", screen.Transform).AddComponent<LevelNumber>();
        game.Step();

        field.OnValueChanged(typed);
        Assert.Equal(level, game.SavedLevel);
        Assert.Equal(reload, settings.hasToReload);
    }
}
