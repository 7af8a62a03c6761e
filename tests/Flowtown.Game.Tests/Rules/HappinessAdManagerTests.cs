/*
 * Puts a happiness meter into the scene of the ads fixture and checks that an ad requested by the
 * meter pays extra time once it reports Finished.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Presentation;
using Flowtown.Game.Rules;
using Flowtown.Game.Services;
using Flowtown.Game.Tests.Ads;
using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Tests.Rules;

public sealed class HappinessAdManagerTests
{
    [Fact]
    public void The_real_ads_manager_pays_the_meter_for_a_watched_extra_time_ad()
    {
        // Assigned by the scene callback while the fixture is being built, so it is set only after
        // the next line.
        HappinessBar? bar = null;
        var f = new AdsFixture(scene: w => bar = HappinessBar.Build(w, UiKit.CreateCanvas(w, "Interface").Transform));
        f.World.Assets.Get<IntVariable>(AssetNames.StartLevel).Value = 3;
        TrafficController.instance!.playerState = TrafficController.PlayerState.play;
        f.World.Step(AdsFixture.Frame);
        var meter = bar!.Meter;
        meter.StartHappiness();

        meter.Reward();
        Assert.Equal(AdManagerSimple.RewardType.extratime, f.Manager.rewardType);
        f.Ads.Result(AdShowResult.Finished);

        Assert.True(meter.IsExtraTimeRunning);
        // The started flag is off because extra time freezes the meter.
        Assert.False(meter.isHappineesStarted);
    }
}
