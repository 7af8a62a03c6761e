using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Outcome;

public sealed class LevelCompleteTests
{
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
        selector.selectorAnim!.Pause();
        selector.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        game.Step();

        Assert.Equal(zone, selector.selectorType);
        Assert.Equal(caption, selector.claimText!.Value);
        Assert.Equal((100 * multiplier).ToString(System.Globalization.CultureInfo.InvariantCulture), selector.rewardText!.Value);
        var labels = new[] { selector.x1, selector.x2, selector.x3, selector.x4, selector.x5 };
        for (int i = 0; i < 5; i++) Assert.Equal(i == (int)zone ? Color.Black : Color.White, labels[i]!.Color);
    }

    [Fact]
    public void Continue_pays_the_level_reward_once_advances_the_level_and_loads_the_next_scene()
    {
        using var game = new OutcomeGame(level: 3);
        game.Play();
        TrafficController.instance!.LevelComplete();
        game.Run(1.6f);
        var selector = game.Selector;
        Assert.True(game.Ui("Level complete").ActiveSelf);
        Assert.Equal("LEVEL 3", selector.levelText!.Value);
        Assert.Equal(4, game.SavedLevel);
        Assert.False(selector.nextButton!.ActiveSelf);

        // The needle swings over the whole bar while the player looks.
        var seen = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            seen.Add(selector.Transform.LocalPosition.X);
        }
        Assert.True(seen.Min() < -200f && seen.Max() >= 200f, $"needle stayed within {seen.Min()}..{seen.Max()}");

        Assert.True(selector.nextButton.ActiveSelf);
        Assert.Equal("100", selector.nextButtonValue!.Value);
        int loads = game.World.Scenes.LoadCount;
        game.Tap(game.Ui("Continue"));
        game.Tap(game.Ui("Continue"));
        selector.Continue();
        selector.ContinueAfterAds();

        Assert.Equal(100, game.Money);
        Assert.Equal(100, game.Icons());
        Assert.Equal(["action_level_end_claim_normal"], game.CustomEvents().Where(e => e.StartsWith("action_level_end", StringComparison.Ordinal)));
        game.Run(1.9f);
        Assert.Equal(loads, game.World.Scenes.LoadCount);
        game.Run(0.2f);
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        game.Step();
        Assert.Equal("Level 4", game.MenuLevel());
        Assert.Equal(100, game.Money);
        Assert.Contains(("level_complete", 3), game.LevelEvents());
    }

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
        Assert.Equal(XSelector.MaxIcons, game.Icons());
        Assert.False(selector.nextButton!.ActiveSelf);
        selector.Continue();
        selector.ContinueAfterAds();
        selector.RewardContinueAfterAds();
        Assert.Equal(200, game.Money);
        int loads = game.World.Scenes.LoadCount;
        game.Run(2.1f);
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal(200, game.Money);
    }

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

    private sealed class LightOffer : Component, IPowerUpOffer
    {
        public string SelectedPowerUpKey => "PowerUp_Light";

        public int Inits { get; private set; }

        public void Init() => Inits++;
    }

    [Fact]
    public void The_power_up_offer_grants_its_tool_only_for_a_watched_ad_and_only_once()
    {
        using var game = new OutcomeGame(3);
        var offer = new GameObject(game.World, "Power-ups").AddComponent<LightOffer>();
        game.Complete();
        Assert.Equal(1, offer.Inits);
        var claim = game.Ui("Claim tool");
        claim.SetActive(true);

        game.Tap(claim);
        Assert.Equal(1, game.Ads.RewardedShows);
        Assert.Contains("rw_started_offer_light", game.CustomEvents());
        Assert.Equal(0, game.World.Settings.GetInt("IsClaimLight", 0));
        game.WatchAd(Flowtown.Platform.Services.AdShowResult.Skipped);
        Assert.Equal(0, game.World.Settings.GetInt("IsClaimLight", 0));
        Assert.Equal(0, game.World.Settings.GetInt("IsLightHand", 0));

        // The offer was used: a second tap asks for no second ad.
        game.World.FindObjectOfType<LMLevelComplete>()!.ClaimReward();
        Assert.Equal(1, game.Ads.RewardedShows);
    }

    [Fact]
    public void A_watched_power_up_ad_grants_the_tool()
    {
        using var game = new OutcomeGame(3);
        _ = new GameObject(game.World, "Power-ups").AddComponent<LightOffer>();
        game.Complete();
        game.World.FindObjectOfType<LMLevelComplete>()!.ClaimReward();
        game.WatchAd();
        Assert.Equal(1, game.World.Settings.GetInt("IsClaimLight", 0));
        Assert.Equal(1, game.World.Settings.GetInt("IsLightHand", 0));
    }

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

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(124, 124)]
    [InlineData(125, 125)]
    [InlineData(200, 125)]
    public void The_icons_follow_the_amount_up_to_125(int amount, int icons) => Assert.Equal(icons, XSelector.IconCount(amount));
}
