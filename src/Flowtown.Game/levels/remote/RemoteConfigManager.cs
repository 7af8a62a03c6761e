using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Levels;

/// <summary>
/// Every remote tuning value, read once at start-up into typed fields that start at their built-in defaults.
/// The keys and the fields they set are one table (RemoteConfigManager.Keys.cs).
/// </summary>
public sealed partial class RemoteConfigManager
{
    public const string DefaultLevelOrder =
        "L1/L2/L3/L4/L5/L6/L8/L19/L26/L10/L11/L12/L28/L13/L48/L39/L41/L16/L45/L44/L36/L21/L24/L31/L34/L37/L15/L32/L20/L47/L40/L30/L46/L25/L35/L14/L43/L18";

    public IRemoteConfigService? RC;

    /// <summary>The run this configuration belongs to (a test or a new program start makes a new one).</summary>
    public World? World { get; init; }
    private readonly GameLog? _log;
    private bool _reportedBrokenRecords;

    public int IsRemoteWorking;
    public string DefaultLevelPattern = DefaultLevelOrder;
    public string RemoteLevelPattern = DefaultLevelOrder;
    public string ChallengeLevelOrder = "CL5/CL6/CL1/CL4/CL3/CL2";
    public string ChallengeLevelOpenOrder = "7/12/17/22/27/32";
    public string ChallengeEarnMoneyOrder = "300/400/500/600/750/1000";
    public int ChallengeMenuActivate = 8;
    public int PowerUpFrequency = 5;
    public int GiveLightsAnyway = 16;
    public int GiveFootbridgesAnyway = 16;
    public int GivePoliceAnyway = 20;
    public string DefaultLevelRemoteSettings = BuiltInContent.LevelRemoteSettings;
    public string LevelRemoteSettings = BuiltInContent.LevelRemoteSettings;
    public int isRemoteLevelSettingsActive = 1;
    public int DrawRoadCorrection = 1;
    public int IsRatingShow = 1;
    public int RemoteZoomEnabled = 1;
    public int RemoteMoveEnabled = 1;
    public float RemoteStopMaxTime = 3f;
    public float RemoteStopResetMaxTime = 1f;
    public float StartHappinessDelayTime = 10f;
    public float SwitchHappinessDelayTime = 15f;
    public int TrafficLightPopupEnabled;
    public string ThemeJson = BuiltInContent.ThemeRemoteData;

    public int AngerPercentage1_Set1 = 2, AngerPercentage2_Set1 = 10, AngerPercentage3_Set1 = 20, AngerPercentage4_Set1 = 30, AngerPercentage5_Set1 = 100;
    public int HappinessDelta1_Set1 = 6, HappinessDelta2_Set1 = 2, HappinessDelta3_Set1, HappinessDelta4_Set1 = -1, HappinessDelta5_Set1 = -2;
    public int AngerPercentage1_Set2 = 2, AngerPercentage2_Set2 = 10, AngerPercentage3_Set2 = 20, AngerPercentage4_Set2 = 30, AngerPercentage5_Set2 = 100;
    public int HappinessDelta1_Set2 = 30, HappinessDelta2_Set2 = 10, HappinessDelta3_Set2, HappinessDelta4_Set2 = -1, HappinessDelta5_Set2 = -2;

    public int InterstitialStartLevel = 2;
    public float InterstitialCountDown = 30f;
    public int InterstitialActive = 1;
    public int BannerActive;
    public int RewardedActive = 1;

    public int RewardPerLevel = 100;
    public int ExtraRoadCost = 250;
    public int ExtraLightCost = 250;
    public int ExtraCrossWalkCost = 250;
    public int ExtraTimeCost = 250;
    public int SpeedUpCost = 250;
    public int ExtraPoliceCost = 500;
    public int ExtraDeleteCost = 500;
    public int BuyTimeCost = 250; // has no remote key
    public int InterLocation = 2;

    public int ToggleShadowForAll = 2;
    public int ToggleShadowForVeryLowEnd, ToggleShadowForLowEnd, ToggleShadowForNormalLevel = 1, ToggleShadowForHighEnd;
    public int QualityIndexForVeryLowEnd, QualityIndexForLowEnd = 1, QualityIndexForNormalLevel = 2, QualityIndexForHighEnd = 3;
    public string AndroidRamValues = "7.3/5.3/3.6";
    public float RenderScaleForVeryLowEnd = 0.3f, RenderScaleForLowEnd = 0.5f, RenderScaleForNormalLevel = 0.8f, RenderScaleForHighEnd = 1f;
    public int ToggleShadowForAllIOS = 2, ToggleShadowForLowEndIOS, ToggleShadowForNormalLevelIOS = 1, ToggleShadowForHighEndIOS;
    public int QualityIndexForLowEndIOS = 1, QualityIndexForNormalLevelIOS = 2, QualityIndexForHighEndIOS = 3;
    public float RenderScaleForLowEndIOS = 0.5f, RenderScaleForNormalLevelIOS = 0.8f, RenderScaleForHighEndIOS = 1f;

    public int MapActivate = 4;
    public int MapLandingFrequency = 4;
    public int ShowBuildingsOnMap;

    /// <summary>Parsed level records, rebuilt by the level manager at every scene start.</summary>
    public List<LevelInfo> LevelsInformation = [];

    public RemoteConfigManager(IRemoteConfigService? service, GameLog? log = null)
    {
        RC = service;
        _log = log;
        SetAll();
    }

    public void SetAll()
    {
        CheckIsRemoteWorking();
        SetLevelSettings();
        SetHappineesSettings("Set1");
        SetHappineesSettings("Set2");
        SetAdsSettings();
        CurrencySettings();
        SetQualitySettings();
        MapSettings();
    }

    public void CheckIsRemoteWorking()
    {
        Read(RemoteGroup.Remote);
        _log?.Debug(IsRemoteWorking == 1 ? "remote loaded" : "remote not loaded");
    }

    public void SetLevelSettings() => Read(RemoteGroup.Level);

    /// <summary>Reads one happiness set, "Set1" or "Set2"; another name reads nothing.</summary>
    public void SetHappineesSettings(string setType)
    {
        if (setType == "Set1") Read(RemoteGroup.Set1);
        else if (setType == "Set2") Read(RemoteGroup.Set2);
    }

    public void SetAdsSettings() => Read(RemoteGroup.Ads);

    public void CurrencySettings() => Read(RemoteGroup.Currency);

    public void SetQualitySettings() => Read(RemoteGroup.Quality);

    public void MapSettings() => Read(RemoteGroup.Map);

    /// <summary>Largest level number a remote level threshold or frequency may name.</summary>
    public const int MaxLevelCount = 100_000;

    /// <summary>Largest remote price or reward, far above any the shop shows, and far from overflowing a wallet sum.</summary>
    public const int MaxPrice = 1_000_000;

    // A remote time or count outside what play can take is brought into range, with one line saying so.
    private float Seconds(string key, float current, float min, float max) => InRange(key, GetFloat(key, current), min, max, " s");

    private int Count(string key, int current, int min, int max) => InRange(key, GetInt(key, current), min, max, "");

    private T InRange<T>(string key, T value, T min, T max, string unit) where T : System.Numerics.INumber<T>
    {
        if (value >= min && value <= max) return value;
        T clamped = T.Clamp(value, min, max);
        _log?.Warning(FormattableString.Invariant($"remote {key} {value}{unit} lies outside {min} to {max}{unit}; using {clamped}"));
        return clamped;
    }

    public int GetInt(string key, int _default) => RC?.GetInt(key, _default) ?? _default;

    public float GetFloat(string key, float _default) => RC?.GetFloat(key, _default) ?? _default;

    public string GetString(string key, string _default) => RC?.GetString(key, _default) ?? _default;

    /// <summary>Parses a level-records text into records by member number.</summary>
    public SortedDictionary<int, LevelInfo> GetJsonLevelArray(string json) => LevelRecordParser.Parse(json, ReportRecordValue);

    // The records are read at every scene start; each value out of range is told once a run.
    private readonly HashSet<string> _reportedRecordValues = new(StringComparer.Ordinal);

    private void ReportRecordValue(string key, string line)
    {
        if (_reportedRecordValues.Add(key)) _log?.Warning("LevelRemoteSettings: " + line);
    }

    /// <summary>
    /// The records in use: the remote text, or the built-in records when that text is broken
    /// (logged once per run), so a bad remote value never leaves levels untuned.
    /// </summary>
    public SortedDictionary<int, LevelInfo> ParseLevelRecords()
    {
        try
        {
            return GetJsonLevelArray(LevelRemoteSettings);
        }
        catch (FormatException e)
        {
            if (!_reportedBrokenRecords)
            {
                _reportedBrokenRecords = true;
                _log?.Warning($"LevelRemoteSettings could not be read, using the built-in level records: {e.Message}");
            }
            return GetJsonLevelArray(DefaultLevelRemoteSettings);
        }
    }
}
