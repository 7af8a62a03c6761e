/*
 * Builds a small game world in which tests can drive the happiness meter without loading a full
 * scene. The constructor swaps in its own global remote config, wires a controller, wallet,
 * analytics and fake ads to one state channel, then builds the bar and steps one frame. A test
 * calls PlayAndStart to get the meter moving, then sets it with Hold or Cars and lets time pass
 * with Run. It reads results from the bar, Outcomes, Events and the counters in the fake ads.
 * Because the remote config is static, each scene must be disposed to put the earlier one back.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;
using Flowtown.Game.Rules;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Services;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Rules;

/// <summary>A stand-in ads manager that counts what the meter asks of it.</summary>
internal sealed class FakeAds : Component, IExtraTimeAds
{
    /// <summary>
    /// These flags start true, so ads count as ready unless a test clears one; the Show methods
    /// only add to their counters and never look at the flags.
    /// </summary>
    public bool Sdk = true;
    public bool Rewarded = true;
    public bool Interstitial = true;
    public int RewardedShown;
    public int InterstitialsShown;

    public bool InitializedSdk => Sdk;
    public bool IsRewardedAvailable() => Rewarded;
    public bool IsInterstitialReady() => Interstitial;
    public void ShowInterstitial() => InterstitialsShown++;
    public void ShowExtraTimeRewarded() => RewardedShown++;
}

/// <summary>A game scene cut down to what the meter talks to: controller, wallet, analytics, ads and the bar.</summary>
internal sealed class MeterScene : IDisposable
{
    public const float Frame = 0.02f;

    private readonly RemoteConfigManager? _previousRemote;

    public MeterScene(int level = 3, bool challenge = false, bool panelShown = true, params (string Key, object Value)[] remote)
    {
        _previousRemote = GlobalVariables.RemoteConfig;
        SaveLoad.Configure(null, null);
        // The challenge flag is saved before the controller and meter exist, so code that reads it
        // while they are built already sees it.
        if (challenge) SaveLoad.Save(SaveKeys._isChallange.Key, 1);
        GlobalVariables.RemoteConfig = new RemoteConfigManager(
            new LocalRemoteConfig(remote.ToDictionary(v => v.Key, v => (object?)v.Value)), new GameLog());

        Channel = World.GameStateChannel();
        var game = new GameObject(World, "Game");
        Controller = game.AddComponent<TrafficController>(c => c._gameStateEvent = Channel);
        game.Listen(Channel, Controller.OnEventRaisedCallback);
        game.Listen(Channel, p =>
        {
            // Outcomes are appended, not overwritten, so a level end raised twice leaves two
            // entries that a test can count.
            if ((GameState)p[0] is GameState.LevelComplete or GameState.LevelFail) Outcomes.Add((GameState)p[0]);
        });
        Wallet = game.AddComponent<DataManager>();
        // The instance is static, so one left by an earlier scene is cleared before this scene
        // adds its own.
        EventManager.Instance = null;
        game.AddComponent<EventManager>(e => e.Analytics = Analytics);
        Ads = new GameObject(World, "Ads").AddComponent<FakeAds>();
        World.Assets.Get<IntVariable>(AssetNames.StartLevel).Value = level;

        var canvas = UiKit.CreateCanvas(World, "Interface");
        Panel = UiKit.Layer(World, "Gameplay", canvas.Transform).GameObject;
        Panel.SetActive(panelShown);
        Bar = HappinessBar.Build(World, Panel.Transform);
        World.Step(Frame);
    }

    public World World { get; } = new();
    public GameEvent Channel { get; }
    public TrafficController Controller { get; }
    public DataManager Wallet { get; }
    public LocalAnalytics Analytics { get; } = new(new AnalyticsJournal(null));
    public FakeAds Ads { get; }
    public GameObject Panel { get; }
    public HappinessBar Bar { get; }
    public HappinessUI Meter => Bar.Meter;
    public List<GameState> Outcomes { get; } = [];

    public int Events(string name) => Analytics.Recorded.Count(r => r.Type == "custom" && r.Name == name);

    public void Cars(int total, int angry)
    {
        Controller.TOTALCARCOUNT = total;
        Controller.REDCARCOUNT = angry;
    }

    public void Run(float seconds)
    {
        // Rounding absorbs float error in the division: 0.48 s gives 24 frames of 0.02 s. A time
        // under half a frame gives no step at all.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Taps play and waits out the start delay, so the meter moves from the next frame.</summary>
    public void PlayAndStart()
    {
        Channel.Raise(GameState.Gameplay);
        Run(10.1f);
        Assert.True(Meter.isHappineesStarted);
    }

    /// <summary>Puts the meter at <paramref name="happiness"/> with a rate of 0 for the next frames.</summary>
    public void Hold(float happiness)
    {
        Cars(10, 1); // 10 %: the zero band of both tables
        Meter.currentHappinessLevel = happiness;
        // The level is set before the step, so the meter evaluates exactly this value in the
        // frame, and callers can assert on its effects straight away.
        World.Step(Frame);
    }

    public void Dispose() => GlobalVariables.RemoteConfig = _previousRemote;
}
