/*
 * Covers what the tool bar and the speed-up offer a player, for money or for an ad, and what
 * buying or watching then gives. BarGame starts a level with chosen settings, sets money and ad
 * state and taps the controls. An offer shows its price when the player can pay and an ad when
 * not. Tests that accept an offer first let its quiet time pass, since a tap right after it
 * appears is ignored. Uses, money, game speed and logged events are then compared.
 */
using System.Numerics;
using Flowtown.Game.Rules;
using UiType = Flowtown.Game.Rules.Ui.Type;

namespace Flowtown.Game.Tests.Tools;

public sealed class ShopOfferTests
{
    // On L6: from the road to A over the grass above the junction onto the road to B.
    private static readonly Vector2[] Detour = [new(-40f, 5f), new(-35f, 18f), new(-20f, 24f), new(-5f, 26f), new(10f, 24f), new(25f, 18f), new(30f, 5f)];

    /// <summary>
    /// Names which of the two panels a tap opened, so that one expected value covers both of them.
    /// </summary>
    public enum Offer
    {
        None,
        Price,
        Watch,
    }

    [Theory]
    // tool, level, money, ad ready; then the offer shown
    [InlineData(UiType.road, 1, 1000, true, Offer.None)]
    [InlineData(UiType.road, 2, 1000, true, Offer.Price)]
    [InlineData(UiType.road, 2, 100, true, Offer.Watch)]
    [InlineData(UiType.road, 2, 100, false, Offer.None)]
    [InlineData(UiType.light, 6, 400, true, Offer.Price)]
    [InlineData(UiType.police, 6, 400, true, Offer.Watch)]
    [InlineData(UiType.police, 6, 600, true, Offer.Price)]
    [InlineData(UiType.light, 3, 400, true, Offer.None)]
    public void A_used_up_button_offers_a_use_for_money_or_an_ad(UiType tool, int level, int money, bool ad, Offer expected)
    {
        using var game = new BarGame(level, w =>
        {
            // Tools are unlocked only from level 6 on. The light case on level 3 therefore meets a
            // locked tool and expects no offer despite enough money.
            if (level >= 6) BarGame.Unlock(w, tool);
            w.Settings.SetInt("Money", money);
        });
        game.Ads.RewardedReady = ad;
        // Light and police are always set to zero, but the road count only when the road is the
        // tool under test.
        var c = game.Creator;
        (c.drawCount, c.lightCount, c.policeCount) = (tool == UiType.road ? 0 : c.drawCount, 0, 0);
        // The counts are set before this call and the button is fetched after it, so the tap works
        // on a button that matches the used-up tool.
        c.AddUiButtons(false, false);
        var ui = game.Button(tool).GetComponent<Ui>()!;
        // Both offers are closed first, so whatever is open afterwards comes from the tap.
        ui.Close();
        ui.wathchDraw!.SetActive(false);

        game.TapTool(tool);

        // The price is looked at first, so a button with both panels open would count as Price.
        var shown = ui.buyDraw!.ActiveSelf ? Offer.Price : ui.wathchDraw.ActiveSelf ? Offer.Watch : Offer.None;
        Assert.Equal(expected, shown);
        if (shown == Offer.Price) Assert.Equal(ui.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.buyText!.Value);
    }

    [Fact]
    public void Buying_a_police_use_takes_the_price_reports_it_and_selects_the_tool_and_money_turns_a_watch_offer_into_a_price()
    {
        using var game = new BarGame(6, w =>
        {
            BarGame.Unlock(w, UiType.police);
            // With 400 the player cannot pay the 500 for police and gets the ad offer. The later
            // 200 makes 600, which turns it into a price, and buying leaves 100.
            w.Settings.SetInt("Money", 400);
        });
        var c = game.Creator;
        game.TapTool(UiType.police);
        var ui = game.Button(UiType.police).GetComponent<Ui>()!;
        Assert.True(ui.wathchDraw!.ActiveSelf);

        // The wallet tells the open offers about every change.
        game.AddMoney(200);
        Assert.True(ui.buyDraw!.ActiveSelf);
        Assert.False(ui.wathchDraw.ActiveSelf);
        Assert.Equal("500", ui.buyText!.Value);

        // A tap as the offer appears does nothing; the player's tap after reading it buys.
        game.Tap(ui.buyDraw);
        Assert.Equal(600, game.Money);
        game.World.RunFor(Platform.UI.PanelGuard.DefaultQuietSeconds, 1f / 60f);
        game.Tap(ui.buyDraw);
        Assert.Equal(100, game.Money);
        Assert.Equal(1, c.policeCount);
        // The purchase also switches tools: police becomes active and the road is deselected
        // without a further tap.
        Assert.True(c.canPolice);
        Assert.False(c.canDraw);
        var bought = Assert.Single(game.Records, r => r.Type == "custom" && r.Name == "action_buy_extra_police");
        Assert.Equal(500, bought.Parameters["money"]);
    }

    [Fact]
    public void A_watched_ad_gives_one_free_use()
    {
        using var game = new BarGame(6, w => BarGame.Unlock(w, UiType.light));
        var c = game.Creator;
        // The light is used up by hand, because only an empty tool opens an offer when tapped.
        c.lightCount = 0;
        c.AddUiButtons(false, false);
        var ui = game.Button(UiType.light).GetComponent<Ui>()!;
        game.TapTool(UiType.light);
        Assert.True(ui.wathchDraw!.ActiveSelf);
        game.World.RunFor(Platform.UI.PanelGuard.DefaultQuietSeconds, 1f / 60f);
        game.Tap(ui.wathchDraw);
        // The tap only starts the ad. The free use is checked after WatchAd has played it to its
        // end, and the money stays at 0.
        Assert.Equal(1, game.Ads.RewardedShows);
        game.WatchAd();
        Assert.Equal(1, c.lightCount);
        Assert.True(c.canLight);
        Assert.Equal(0, game.Money);
        Assert.Contains("rw_started_extra_light", game.CustomEvents());
    }

    [Theory]
    [InlineData(1, 1000, false, false)]
    [InlineData(6, 1000, true, false)]
    [InlineData(6, 100, false, true)]
    public void The_speed_up_is_offered_from_level_2_once_per_level_for_money_or_an_ad(int level, int money, bool price, bool watch)
    {
        using var game = new BarGame(level, w => w.Settings.SetInt("Money", money));
        var c = game.Creator;
        // Two draws leave one over after the stroke, so the road tool is not used up when the
        // speed-up is offered.
        c.drawCount = 2;
        // Level 1 has other roads than level 6, so each needs its own path from road to road. The
        // offer comes up when the road is finished.
        if (level == 1) game.Drag([new(-40f, -7f), new(-30f, 8f), new(-18f, 20f), new(-8f, 28f), new(0f, 32f)]);
        else game.Drag(Detour);
        Assert.Equal(1, c.RoadsDrawn);
        // Comparing the pair checks both panels at once, including the one that has to stay
        // closed.
        Assert.Equal((price, watch), (c.speedUp!.ActiveSelf, c.speedUpWatch!.ActiveSelf));

        // Put away, it does not come back in this level.
        c.speedUp.SetActive(false);
        c.speedUpWatch.SetActive(false);
        // Asking directly for the offer a second time shows that it is held back by the level, not
        // by a missing road.
        c.OpenSpeedUp();
        Assert.False(c.speedUp.ActiveSelf || c.speedUpWatch.ActiveSelf);
    }

    [Fact]
    public void Buying_the_speed_up_takes_its_price_and_doubles_game_time_and_the_ad_does_the_same_for_free()
    {
        // The block disposes the first game before the second one starts, so the two do not run
        // side by side.
        using (var game = new BarGame(6, w => w.Settings.SetInt("Money", 1000)))
        {
            game.Creator.OpenSpeedUp();
            var buy = game.Creator.speedUp!;
            // The offer comes up as a road is finished; only a tap after its first moment buys.
            game.Tap(buy);
            Assert.Equal(1000, game.Money);
            game.World.RunFor(Platform.UI.PanelGuard.DefaultQuietSeconds, 1f / 60f);
            game.Tap(buy);
            // The price is 250, taken from 1000. This is also why 100 in the test above leads to
            // the ad.
            Assert.Equal(750, game.Money);
            Assert.Equal(2f, game.World.Time.TimeScale);
            Assert.False(buy.ActiveSelf);
            Assert.Single(game.Records, r => r.Type == "custom" && r.Name == "action_buy_speedup");
        }
        // This game starts without money, so the same call opens the ad offer instead of the
        // price.
        using (var game = new BarGame(6))
        {
            game.Creator.OpenSpeedUp();
            var watch = game.Creator.speedUpWatch!;
            game.World.RunFor(Platform.UI.PanelGuard.DefaultQuietSeconds, 1f / 60f);
            game.Tap(watch);
            game.WatchAd();
            Assert.Equal(2f, game.World.Time.TimeScale);
            Assert.False(watch.ActiveSelf);
            Assert.Contains("Rw_SpeedUp", game.CustomEvents());
        }
    }
}
