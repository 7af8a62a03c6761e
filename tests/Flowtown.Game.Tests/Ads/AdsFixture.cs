using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Tests.Ads;

/// <summary>
/// A world with the ads manager and the event manager alive across loads, a hand-driven ad service, and a
/// game scene whose builder the test fills with receivers.
/// </summary>
internal sealed class AdsFixture
{
    public const float Frame = 1f / 60f;

    public AdsFixture(Dictionary<string, object?>? remote = null, Action<World>? scene = null)
    {
        World = new World();
        SaveLoad.Configure(null, null);
        EventManager.Instance = null;
        AdManagerSimple.Instance = null;
        TrafficController.instance = null;
        var config = new LocalRemoteConfig(remote);
        var journal = new AnalyticsJournal(null);
        Analytics = new LocalAnalytics(journal);
        GameServices.Install(World, new GameServices(config, Ads, Analytics, new LocalAttribution(journal), new LocalReview(), new LocalSocial()));
        GlobalVariables.RemoteConfig = new RemoteConfigManager(config) { World = World };

        World.Scenes.Register(SceneNames.Boot, _ => { });
        World.Scenes.Register(SceneNames.Game, w =>
        {
            var game = new GameObject(w, "Game");
            game.AddComponent<TrafficController>();
            scene?.Invoke(w);
        });
        World.Scenes.LoadNow(SceneNames.Game);

        var events = new GameObject(World, "EventManager");
        events.AddComponent<EventManager>(e => e.Analytics = Analytics);
        Manager = new GameObject(World, "AdManager").AddComponent<AdManagerSimple>();
        Ads.BecomeReady();
    }

    public World World { get; }
    public FakeAds Ads { get; } = new();
    public LocalAnalytics Analytics { get; }
    public AdManagerSimple Manager { get; }

    public int Level
    {
        get => SceneLevel.Of(World);
        set => SceneLevel.Set(World, value);
    }

    /// <summary>The custom events sent, as name and level, in order.</summary>
    public List<(string Name, int Level)> Events() =>
        Analytics.Recorded.Where(r => r.Type == "custom").Select(r => (r.Name, r.Level ?? 0)).ToList();

    /// <summary>Asks for a rewarded ad of <paramref name="type"/> and lets the service answer in its usual order.</summary>
    public void Watch(AdManagerSimple.RewardType type, AdShowResult result = AdShowResult.Finished)
    {
        Manager.rewardType = type;
        Manager.ShowRewarded();
        Ads.Result(result);
        Ads.Close(AdKind.Rewarded);
    }

    /// <summary>Runs one frame; a scene load asked for before it happens at its end.</summary>
    public void Step() => World.Step(Frame);

    public void RunGameSeconds(float seconds) => World.RunFor(seconds / World.Time.TimeScale, Frame);
}
