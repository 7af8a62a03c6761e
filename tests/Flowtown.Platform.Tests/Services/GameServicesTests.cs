/*
 * Checks how a set of services is bound to a world. GameServices.Of returns the same set for a
 * world on repeated calls, and that set takes its configuration from the world's data folder and
 * writes its journal there. The first test therefore puts the configuration file in place before
 * it creates the world and asks for the services.
 */
using System.Text.Json;
using Flowtown.Platform.Services;

namespace Flowtown.Platform.Tests.Services;

public sealed class GameServicesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_world_gets_local_services_configured_from_its_data_folder()
    {
        // The seconds are given as text and still arrive as 2. The reward of 120 differs from the
        // fallback of 100, so the assertion proves the file was read.
        File.WriteAllText(_dir.File(LocalRemoteConfig.FileName), "{\"AdsInterstitialSeconds\": \"2\", \"RewardPerLevel\": 120}");
        var world = new World(new WorldOptions { DataDirectory = _dir.Path });
        var services = GameServices.Of(world);
        Assert.Same(services, GameServices.Of(world));
        Assert.Equal(120, services.RemoteConfig.GetInt("RewardPerLevel", 100));

        var ads = Assert.IsType<SimulatedAds>(services.Ads);
        Assert.Equal(2f, ads.Settings.Interstitial.DurationSeconds);
        Assert.Equal(AdsSettings.BuiltInApplicationKey, ads.Settings.ApplicationKey);

        // Ten steps of 0.1 add up in floating point, hence the comparison to three decimals.
        world.RunFor(1f, 0.1f);
        services.Analytics.CustomEvent("action_map_opened", 4);
        var line = JsonDocument.Parse(File.ReadAllLines(_dir.File(AnalyticsJournal.FileName)).Single()).RootElement;
        Assert.Equal(1.0, line.GetProperty("time").GetDouble(), 3); // stamped with the game clock
    }

    [Fact]
    public void Tests_may_install_or_swap_services_but_a_world_holds_one_set()
    {
        var world = new World();
        var local = GameServices.CreateLocal(world);
        var installed = GameServices.Install(world, local);
        Assert.Same(installed, GameServices.Of(world));
        // Two separate refusals: this world already holds a set, and on the next line a set
        // created for one world is offered to another.
        Assert.Throws<InvalidOperationException>(() => GameServices.Install(world, GameServices.CreateLocal(world)));
        Assert.Throws<InvalidOperationException>(() => GameServices.Install(new World(), local));

        var review = new LocalReview { DialogAttached = true };
        // Replacing a member changes the installed set in place, so later look-ups through Of see
        // the new service.
        installed.Review = review;
        Assert.Same(review, GameServices.Of(world).Review);
    }
}
