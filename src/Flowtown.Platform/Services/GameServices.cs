namespace Flowtown.Platform.Services;

/// <summary>
/// The outside services of one world, in one place. <see cref="Of"/> finds them (installing the local
/// ones on first use); tests install or assign fakes before the game reaches for them. Services that run
/// on real time are advanced each frame with the frame's unscaled seconds.
/// </summary>
public sealed class GameServices : IWorldSystem
{
    private World? _world;
    private IRemoteConfigService _remoteConfig;
    private IAdsService _ads;
    private IAnalyticsService _analytics;
    private IAttributionService _attribution;
    private IReviewService _review;
    private ISocialService _social;
    private IRealTimeService[]? _realTime;

    public GameServices(IRemoteConfigService remoteConfig, IAdsService ads, IAnalyticsService analytics,
        IAttributionService attribution, IReviewService review, ISocialService social)
    {
        _remoteConfig = remoteConfig ?? throw new ArgumentNullException(nameof(remoteConfig));
        _ads = ads ?? throw new ArgumentNullException(nameof(ads));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _attribution = attribution ?? throw new ArgumentNullException(nameof(attribution));
        _review = review ?? throw new ArgumentNullException(nameof(review));
        _social = social ?? throw new ArgumentNullException(nameof(social));
    }

    public IRemoteConfigService RemoteConfig { get => _remoteConfig; set => Swap(ref _remoteConfig, value); }

    public IAdsService Ads { get => _ads; set => Swap(ref _ads, value); }

    public IAnalyticsService Analytics { get => _analytics; set => Swap(ref _analytics, value); }

    public IAttributionService Attribution { get => _attribution; set => Swap(ref _attribution, value); }

    public IReviewService Review { get => _review; set => Swap(ref _review, value); }

    public ISocialService Social { get => _social; set => Swap(ref _social, value); }

    /// <summary>
    /// The local services of a world: configuration from <paramref name="remoteConfigPath"/> or the data
    /// folder's "remote-config.json", simulated ads, and analytics journalled in the data folder.
    /// </summary>
    public static GameServices CreateLocal(World world, string? remoteConfigPath = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        string? dataDirectory = world.Options.DataDirectory;
        var config = LocalRemoteConfig.Load(dataDirectory, remoteConfigPath, world.Log);
        var adsSettings = AdsSettings.FromConfig(config, new AdsSettings { Seed = world.Options.Seed });
        var journal = new AnalyticsJournal(dataDirectory, () => world.Time.TimeAsDouble, world.Log);
        return new GameServices(
            config,
            new SimulatedAds(adsSettings, world.Log),
            new LocalAnalytics(journal),
            new LocalAttribution(journal, LocalAttribution.MilestoneTokensFromConfig(config), world.Log),
            new LocalReview(world.Log),
            new LocalSocial());
    }

    /// <summary>Makes <paramref name="services"/> the world's services; a world holds one set.</summary>
    public static GameServices Install(World world, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(services);
        if (world.GetSystem<GameServices>() != null)
            throw new InvalidOperationException("This world has its services already; assign single services on it instead.");
        if (services._world != null && services._world != world)
            throw new InvalidOperationException("These services belong to another world.");
        services._world = world;
        world.AddSystem(services);
        return services;
    }

    /// <summary>The world's services, the local ones if none were installed.</summary>
    public static GameServices Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<GameServices>() ?? Install(world, CreateLocal(world));
    }

    void IWorldSystem.Frame()
    {
        if (_world == null) return;
        _realTime ??= new object[] { _remoteConfig, _ads, _analytics, _attribution, _review, _social }
            .OfType<IRealTimeService>().Distinct().ToArray();
        float dt = _world.Time.UnscaledDeltaTime;
        foreach (var service in _realTime) service.Advance(dt);
    }

    private void Swap<T>(ref T field, T value) where T : class
    {
        field = value ?? throw new ArgumentNullException(nameof(value));
        _realTime = null;
    }
}
