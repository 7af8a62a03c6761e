using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Scenes;
using Flowtown.Game.Services;
using Flowtown.Game.Tests.Ads;
using Flowtown.Platform;
using Flowtown.Platform.Services;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Outcome;

/// <summary>
/// The real game, booted headless into the game scene at a chosen level, with a hand-driven ad service,
/// a review service that counts its calls, and the remote values a test sets.
/// </summary>
internal sealed class OutcomeGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-outcome-").FullName;
    private readonly IDisposable _session;

    public OutcomeGame(int level = 1, Dictionary<string, object?>? remote = null, Action<World>? seed = null)
    {
        World = new World(new WorldOptions { DataDirectory = _dir, Seed = 7 });
        _session = FlowtownGame.Install(World);
        var services = GameServices.Of(World);
        services.Ads = Ads;
        services.Review = Review;
        if (remote != null) services.RemoteConfig = new LocalRemoteConfig(remote);
        SaveLoad.Save(SaveKeys._level.Key, level);
        SaveLoad.SaveProgress();
        seed?.Invoke(World);
        FlowtownGame.Start(World);
        for (int i = 0; i < 10 && World.Scenes.ActiveSceneName != SceneNames.Game; i++) Step();
        Step();
        Ads.BecomeReady();
    }

    public World World { get; }
    public FakeAds Ads { get; } = new();
    public CountingReview Review { get; } = new();
    public LocalAnalytics Analytics => (LocalAnalytics)GameServices.Of(World).Analytics;

    public int Money => World.Settings.GetInt(DataManager.MoneyKey, 0);

    public int SavedLevel => SaveLoad.Fetch(SaveKeys._level);

    public void Dispose()
    {
        _session.Dispose();
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    public void Step() => World.Step(Frame);

    public void Run(float seconds) => World.RunFor(seconds, Frame);

    /// <summary>The object of that name under the interface, the first active one if several.</summary>
    public GameObject Ui(string name) =>
        World.AllObjects().Where(o => o.Name == name).OrderByDescending(o => o.ActiveInHierarchy).First();

    public T Ui<T>(string name) where T : Component => Ui(name).GetComponent<T>()!;

    /// <summary>A press and release on the centre of a button, through the input the player uses.</summary>
    public void Tap(GameObject button)
    {
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        World.Input.SetPointer(at, down: true);
        Step();
        World.Input.SetPointer(at, down: false);
        Step();
    }

    public void TapScreen() => Tap(Ui("Main menu"));

    public void Play()
    {
        TapScreen();
        Assert.Equal(TrafficController.PlayerState.play, TrafficController.instance!.playerState);
    }

    /// <summary>Completes the level and waits until the continue button has come up (1.5 s panel, 2 s button).</summary>
    public void Complete()
    {
        Play();
        TrafficController.instance!.LevelComplete();
        Run(3.6f);
    }

    public void Fail()
    {
        Play();
        TrafficController.instance!.LevelFail();
        Run(2f);
    }

    /// <summary>The rewarded ad asked for is watched to the end.</summary>
    public void WatchAd(AdShowResult result = AdShowResult.Finished)
    {
        Ads.Result(result);
        Ads.Close(AdKind.Rewarded);
    }

    public XSelector Selector => World.FindObjectOfType<XSelector>(includeInactive: true)!;

    public List<string> CustomEvents() =>
        Analytics.Recorded.Where(r => r.Type == "custom").Select(r => r.Name).ToList();

    public List<(string Type, int Level)> LevelEvents() =>
        Analytics.Recorded.Where(r => r.Type.StartsWith("level_", StringComparison.Ordinal)).Select(r => (r.Type, r.Level ?? 0)).ToList();

    /// <summary>The level shown on the main screen of the scene now standing.</summary>
    public string MenuLevel() =>
        World.AllObjects().Single(o => o.Name == "Level" && o.Transform.Parent?.Name == "Title card").GetComponent<Text>()!.Value;

    public int Icons() => World.AllObjects().Count(o => o.Name == "Coin icon");

    public static Vector2 Centre(GameObject o) => o.GetComponent<RectTransform>()!.ScreenRect.Center;
}

/// <summary>A review service that answers at once with the codes a test chooses and counts its calls.</summary>
internal sealed class CountingReview : IReviewService
{
    private readonly LocalReview _inner = new();

    public ReviewErrorCode RequestResult { get; set; } = ReviewErrorCode.None;
    public ReviewErrorCode LaunchResult { get; set; } = ReviewErrorCode.None;
    public int Requests { get; private set; }
    public int Launches { get; private set; }

    public void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> completed)
    {
        Requests++;
        if (RequestResult != ReviewErrorCode.None) completed(RequestResult, null);
        else _inner.RequestReviewFlow(completed);
    }

    public void LaunchReviewFlow(ReviewInfo? info, Action<ReviewErrorCode> completed)
    {
        Launches++;
        if (LaunchResult != ReviewErrorCode.None) completed(LaunchResult);
        else _inner.LaunchReviewFlow(info, completed);
    }
}
