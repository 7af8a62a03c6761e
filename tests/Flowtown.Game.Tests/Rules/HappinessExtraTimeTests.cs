/*
 * Checks the offer of extra time made when the meter falls low: a buy button if the player can
 * pay, otherwise a button that plays an ad. FallingTo starts a level with a given wallet and ad
 * state and puts the meter at a value, and Fall lets angry cars pull it down. The tests then press
 * a button or call the meter directly, let time run, and compare the wallet, the analytics events
 * and the meter's level. An accepted offer freezes the meter for fifteen seconds.
 */
namespace Flowtown.Game.Tests.Rules;

public sealed class HappinessExtraTimeTests
{
    /// <summary>
    /// Money and ad state are set before play starts, so they are in place when the first offer is
    /// decided. By default there is an ad but no money, which leads to the watch button. The caller
    /// owns the scene and must dispose it.
    /// </summary>
    private static MeterScene FallingTo(float happiness, int level = 3, int money = 0, bool adReady = true)
    {
        var s = new MeterScene(level: level);
        s.Wallet.AddMoney(money);
        s.Ads.Rewarded = adReady;
        s.PlayAndStart();
        s.Hold(happiness);
        return s;
    }

    private static void Fall(MeterScene s, float seconds)
    {
        // 3 of 10 cars is 30 percent, which lands in the table's last band.
        s.Cars(10, 3); // -2 a second
        s.Run(seconds);
    }

    [Fact]
    public void Falling_into_the_offer_band_with_money_shows_the_priced_buy_button()
    {
        using var s = FallingTo(20.5f, money: 1000);
        // Half a second at -2 takes the meter from 20.5 to 19.5.
        Fall(s, 0.5f);
        Assert.True(s.Bar.BuyButton.GameObject.ActiveSelf);
        Assert.False(s.Bar.WatchButton.GameObject.ActiveSelf);
        Assert.Equal("250", s.Bar.PriceText.Value);
        // The coin sits beside the price, never over its digits.
        var coin = s.Bar.BuyButton.Transform.Children.Single(c => c.GameObject.Name == "Coin").GameObject.GetComponent<Platform.UI.RectTransform>()!.ScreenRect;
        var price = s.Bar.PriceText.RectTransform.ScreenRect;
        Assert.True(coin.XMax <= price.X, $"coin ends at {coin.XMax}, price starts at {price.X}");
    }

    [Fact]
    public void Buying_extra_time_takes_the_cost_once_and_freezes_the_meter_for_fifteen_seconds()
    {
        using var s = FallingTo(20.5f, money: 1000);
        Fall(s, 0.5f);
        s.Bar.BuyButton.OnClick.Invoke();
        // Calls the meter itself because the button is already hidden. The cost is taken once,
        // 1000 - 250 = 750, with a single event.
        s.Meter.AddExtraTime(); // a second press while frozen
        float frozenAt = s.Meter.currentHappinessLevel;

        Assert.Equal(750, s.Wallet.GetMoney());
        Assert.False(s.Bar.BuyButton.GameObject.ActiveSelf);
        Assert.Equal(1, s.Events("action_buy_extratime"));
        Assert.Equal(250, s.Analytics.Recorded.Single(r => r.Type == "custom" && r.Name == "action_buy_extratime").Parameters["money"]);

        // The angry cars are still there, so only the freeze holds the level. After 15.9 seconds
        // in all it has ended and the meter falls again.
        s.Run(14.9f);
        Assert.Equal(frozenAt, s.Meter.currentHappinessLevel);
        s.Run(1f);
        Assert.True(s.Meter.currentHappinessLevel < frozenAt);
        Assert.Equal(750, s.Wallet.GetMoney());

        // Still falling: the offer is not made again on the same fall.
        Fall(s, 1f);
        Assert.False(s.Bar.BuyButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buying_without_enough_money_changes_nothing_but_the_notice()
    {
        using var s = FallingTo(19f, money: 100);
        // Called directly, because 100 is below the price of 250 and no buy button would be
        // showing.
        s.Meter.AddExtraTime();
        Assert.Equal(100, s.Wallet.GetMoney());
        // Still started means the meter was not frozen.
        Assert.True(s.Meter.isHappineesStarted);
        Assert.False(s.Meter.IsExtraTimeRunning);
        Assert.Equal(0, s.Events("action_buy_extratime"));
    }

    [Fact]
    public void A_watched_ad_pays_extra_time_once_per_request()
    {
        using var s = FallingTo(20.5f);
        Fall(s, 0.5f);
        Assert.True(s.Bar.WatchButton.GameObject.ActiveSelf);
        Assert.False(s.Bar.BuyButton.GameObject.ActiveSelf);

        s.Bar.WatchButton.OnClick.Invoke();
        // The press only requests the ad. The reward comes with the separate report below, and
        // each request pays for one report.
        Assert.Equal(1, s.Ads.RewardedShown);
        Assert.Equal(1, s.Events("rw_started_extratime"));

        s.Meter.RewardContinueAfterAds();
        s.Meter.RewardContinueAfterAds(); // reported twice
        float frozenAt = s.Meter.currentHappinessLevel;
        Assert.False(s.Bar.WatchButton.GameObject.ActiveSelf);
        Assert.Equal(1, s.Events("Rw_ExtraTime"));
        s.Run(14.9f);
        Assert.Equal(frozenAt, s.Meter.currentHappinessLevel);
        // At 15.4 seconds the meter is running, so the second report did not add another fifteen
        // seconds.
        s.Run(0.5f);
        Assert.True(s.Meter.isHappineesStarted);

        // A report with no request behind it pays nothing.
        s.Meter.RewardContinueAfterAds();
        Assert.True(s.Meter.isHappineesStarted);
        Assert.Equal(1, s.Events("Rw_ExtraTime"));
    }

    /// <summary>
    /// The first case has both money and an ad, so the level alone holds the offer back.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, true)] // level 1: never
    [InlineData(2, 0, false)]   // no money and no ad: nothing to offer
    public void No_offer_is_shown(int level, int money, bool adReady)
    {
        using var s = FallingTo(20.5f, level, money, adReady);
        Fall(s, 0.5f);
        Assert.False(s.Bar.BuyButton.GameObject.ActiveSelf);
        Assert.False(s.Bar.WatchButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_offer_is_armed_again_only_after_the_meter_has_been_above_forty()
    {
        using var s = FallingTo(20.5f);
        Fall(s, 0.5f);
        // Closing the offer uses it up, just as accepting it does.
        s.Meter.CloseExtraTime();
        Assert.False(s.Bar.WatchButton.GameObject.ActiveSelf);

        s.Hold(35f); // up, but not above 40
        s.Hold(19f);
        Assert.False(s.Bar.WatchButton.GameObject.ActiveSelf);

        // 41 is above the limit, so the next drop to 19 brings the offer back.
        s.Hold(41f);
        s.Hold(19f);
        Assert.True(s.Bar.WatchButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Money_arriving_while_the_watch_button_shows_turns_it_into_the_buy_button()
    {
        using var s = FallingTo(19f);
        Assert.True(s.Bar.WatchButton.GameObject.ActiveSelf);
        // 300 covers the price of 250, and the buttons swap at once, without the meter moving or
        // time passing.
        s.Wallet.AddMoney(300);
        Assert.True(s.Bar.BuyButton.GameObject.ActiveSelf);
        Assert.False(s.Bar.WatchButton.GameObject.ActiveSelf);

        // The buy button goes once the meter is back in 40-50; money changes then show nothing.
        s.Hold(45f);
        Assert.False(s.Bar.BuyButton.GameObject.ActiveSelf);
        s.Wallet.AddMoney(300);
        Assert.False(s.Bar.BuyButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_watch_button_greys_out_while_no_ad_is_available()
    {
        using var s = FallingTo(19f);
        var image = s.Bar.WatchButton.GameObject.GetComponent<Flowtown.Platform.UI.Image>()!;
        s.Ads.Rewarded = false;
        // Holding the same level again lets the meter look at the ad state anew before the colour
        // is compared.
        s.Hold(19f);
        Assert.NotEqual(Flowtown.Platform.Color.White, image.Color);
        s.Ads.Rewarded = true;
        s.Hold(19f);
        Assert.Equal(Flowtown.Platform.Color.White, image.Color);
    }
}
