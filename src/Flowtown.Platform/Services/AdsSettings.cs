namespace Flowtown.Platform.Services;

/// <summary>The ad account's application key and the behaviour of the simulated ad network.</summary>
public sealed record AdsSettings
{
    /// <summary>The account's built-in application key, used when no setting overrides it.</summary>
    public const string BuiltInApplicationKey = "5a0c7f3e8";

    public string ApplicationKey { get; init; } = BuiltInApplicationKey;

    /// <summary>Real seconds between <c>Initialise</c> and the ready event.</summary>
    public float InitialisationDelaySeconds { get; init; } = 0.5f;

    /// <summary>Real seconds before a load that found no ad is tried again.</summary>
    public float RetryDelaySeconds { get; init; } = 5f;

    /// <summary>Interstitials and rewarded videos load by themselves once ready and after each show.</summary>
    public bool AutoLoad { get; init; } = true;

    /// <summary>
    /// Whether an ad closes itself when its countdown ends. Null decides by whether an overlay is drawn:
    /// headless runs close by themselves, a window waits for the player's close button.
    /// </summary>
    public bool? AutoClose { get; init; }

    /// <summary>Seed of the fill and failure rolls, separate from the game's random source.</summary>
    public int Seed { get; init; } = 1;

    public AdKindSettings Banner { get; init; } = new() { DurationSeconds = 0f };

    public AdKindSettings Interstitial { get; init; } = new() { DurationSeconds = 5f };

    public AdKindSettings Rewarded { get; init; } = new() { DurationSeconds = 15f };

    public AdKindSettings For(AdKind kind) => kind switch
    {
        AdKind.Banner => Banner,
        AdKind.Interstitial => Interstitial,
        _ => Rewarded,
    };

    /// <summary>
    /// Reads overrides from the local configuration: "AdsAppKey", "AdsRetryDelay", "AdsAutoLoad", "AdsAutoClose",
    /// "AdsSeed" and per kind ("Banner", "Interstitial", "Rewarded") "Ads{Kind}LoadDelay", "Ads{Kind}Fill",
    /// "Ads{Kind}ShowFailure", "Ads{Kind}Seconds". Missing keys keep these defaults.
    /// </summary>
    public static AdsSettings FromConfig(IRemoteConfigService config, AdsSettings? defaults = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        var d = defaults ?? new AdsSettings();
        string key = config.GetString("AdsAppKey", d.ApplicationKey).Trim();
        return d with
        {
            ApplicationKey = key.Length > 0 ? key : d.ApplicationKey,
            InitialisationDelaySeconds = NonNegative(config.GetFloat("AdsInitialisationDelay", d.InitialisationDelaySeconds)),
            RetryDelaySeconds = NonNegative(config.GetFloat("AdsRetryDelay", d.RetryDelaySeconds)),
            AutoLoad = config.GetBool("AdsAutoLoad", d.AutoLoad),
            AutoClose = config.HasKey("AdsAutoClose") ? config.GetBool("AdsAutoClose", d.AutoClose ?? true) : d.AutoClose,
            Seed = config.GetInt("AdsSeed", d.Seed),
            Banner = KindFromConfig(config, "Banner", d.Banner),
            Interstitial = KindFromConfig(config, "Interstitial", d.Interstitial),
            Rewarded = KindFromConfig(config, "Rewarded", d.Rewarded),
        };
    }

    private static AdKindSettings KindFromConfig(IRemoteConfigService config, string kind, AdKindSettings d) => new()
    {
        LoadDelaySeconds = NonNegative(config.GetFloat($"Ads{kind}LoadDelay", d.LoadDelaySeconds)),
        FillRate = Math.Clamp(config.GetFloat($"Ads{kind}Fill", d.FillRate), 0f, 1f),
        ShowFailureRate = Math.Clamp(config.GetFloat($"Ads{kind}ShowFailure", d.ShowFailureRate), 0f, 1f),
        DurationSeconds = NonNegative(config.GetFloat($"Ads{kind}Seconds", d.DurationSeconds)),
    };

    /// <summary>Leaves the application key out, so that logging the settings never prints it.</summary>
    public override string ToString() =>
        $"AdsSettings {{ InitialisationDelaySeconds = {InitialisationDelaySeconds}, RetryDelaySeconds = {RetryDelaySeconds}, " +
        $"AutoLoad = {AutoLoad}, AutoClose = {AutoClose}, Seed = {Seed}, Banner = {Banner}, Interstitial = {Interstitial}, Rewarded = {Rewarded} }}";

    private static float NonNegative(float value) => value > 0f ? value : 0f;
}
