/*
 * Binds remote keys to fields of RemoteConfigManager and reads them group by group. Each row of
 * the static table pairs a key with a delegate that takes the field's present value as fallback,
 * asks the service through the manager's getters and stores the answer in the same field.
 * Read(RemoteGroup) runs the delegates of one group on the calling instance. The constructor
 * reaches it through SetAll for all eight groups, so the service and the log must be assigned
 * before that call. A new key needs a field with a default and a row in the table.
 */
using System.Collections.Immutable;
using System.Runtime.CompilerServices;

namespace Flowtown.Game.Levels;

/// <summary>When a remote key is read: the start-up pass reads the groups in this order.</summary>
public enum RemoteGroup
{
    /// <summary>
    /// Holds only IsRemoteWorking. CheckIsRemoteWorking reads it first and logs the outcome, but
    /// SetAll goes on to the other groups whatever its value. That sequence comes from the calls in
    /// SetAll, so reordering these members alone would not change it.
    /// </summary>
    Remote,
    /// <summary>
    /// Text values of this group are stored as sent. LevelRemoteSettings is parsed only when
    /// ParseLevelRecords runs, which falls back to DefaultLevelRemoteSettings, a field without a
    /// row in the table, when the text is broken.
    /// </summary>
    Level,
    /// <summary>
    /// Read through SetHappineesSettings("Set1"). Its ten keys have no range, so negative deltas
    /// such as the default -2 of HappinessDelta5_Set1 pass unchanged.
    /// </summary>
    Set1,
    /// <summary>
    /// Mirrors Set1 key for key. The built-in defaults differ only in the first two deltas: 30 and
    /// 10 here against 6 and 2 there.
    /// </summary>
    Set2,
    /// <summary>
    /// Only the start level and the countdown are held to a range; a countdown of 0 becomes 1
    /// second. The other keys are stored as sent.
    /// </summary>
    Ads,
    /// <summary>
    /// Every key here is held to 0 through MaxPrice, so a remote price of -50 becomes 0 and one of
    /// 2,000,000 becomes 1,000,000.
    /// </summary>
    Currency,
    /// <summary>
    /// The plain and the IOS keys are read together with no platform test, so both sets of fields
    /// are filled on every device.
    /// </summary>
    Quality,
    /// <summary>
    /// MapLandingFrequency is the one count in the table whose lower bound is -1, so -1 is kept
    /// where other counts would be raised.
    /// </summary>
    Map,
}

public sealed partial class RemoteConfigManager
{
    /// <summary>
    /// Returning a ref lets one lambda serve both to read the fallback and to write the result. The
    /// manager comes in as an argument, so the static table holds no instance and serves every
    /// manager.
    /// </summary>
    private delegate ref int IntField(RemoteConfigManager rc);
    /// <summary>
    /// Kept apart from IntField because a ref return must match the field's type exactly; a ref to
    /// an int cannot stand in for a ref to a float.
    /// </summary>
    private delegate ref float FloatField(RemoteConfigManager rc);
    /// <summary>
    /// The field must hold a non-null default, since its present value is the fallback GetString
    /// returns when there is no service.
    /// </summary>
    private delegate ref string TextField(RemoteConfigManager rc);

    /// <summary>One remote key: its group, its name, the field it sets and the type of its value.</summary>
    internal sealed record RemoteKey(RemoteGroup Group, string Key, string Field, Type Type, Action<RemoteConfigManager> Read);

    // Every remote key the game reads, bound to its field. The field's initial value is the built-in default;
    // a key read as a count or as seconds is brought into its range. Keys keep the names the remote service
    // uses, misspellings included.
    private static readonly ImmutableArray<RemoteKey> RemoteKeys =
    [
        Int(RemoteGroup.Remote, "IsRemoteWorking", rc => ref rc.IsRemoteWorking),
        Text(RemoteGroup.Level, "LevelOrderV114", rc => ref rc.RemoteLevelPattern),
        Text(RemoteGroup.Level, "ChallengeLevelOrder", rc => ref rc.ChallengeLevelOrder),
        Text(RemoteGroup.Level, "ChallengeLevelOpenOrder", rc => ref rc.ChallengeLevelOpenOrder),
        Text(RemoteGroup.Level, "ChallengeEarnMoneyOrder", rc => ref rc.ChallengeEarnMoneyOrder),
        Count(RemoteGroup.Level, "ChallengeMenuActivate", rc => ref rc.ChallengeMenuActivate, 1, MaxLevelCount),
        Count(RemoteGroup.Level, "PowerUpFrequency", rc => ref rc.PowerUpFrequency, 0, MaxLevelCount),
        Count(RemoteGroup.Level, "GiveLightsAnyway", rc => ref rc.GiveLightsAnyway, 0, MaxLevelCount),
        Count(RemoteGroup.Level, "GiveFootbridgesAnyway", rc => ref rc.GiveFootbridgesAnyway, 0, MaxLevelCount),
        Count(RemoteGroup.Level, "GivePoliceAnyway", rc => ref rc.GivePoliceAnyway, 0, MaxLevelCount),
        Text(RemoteGroup.Level, "LevelRemoteSettings", rc => ref rc.LevelRemoteSettings),
        Int(RemoteGroup.Level, "isRemoteLevelSettingsActive", rc => ref rc.isRemoteLevelSettingsActive),
        Int(RemoteGroup.Level, "DrawRoadCorrection", rc => ref rc.DrawRoadCorrection),
        Int(RemoteGroup.Level, "IsRatingShow", rc => ref rc.IsRatingShow),
        Int(RemoteGroup.Level, "remoteZoomEnabled", rc => ref rc.RemoteZoomEnabled),
        Int(RemoteGroup.Level, "RemoteMoveEnabled", rc => ref rc.RemoteMoveEnabled),
        Seconds(RemoteGroup.Level, "RemoteStopMaxTime", rc => ref rc.RemoteStopMaxTime, 0.1f, 60f),
        Seconds(RemoteGroup.Level, "RemoteStopResetMaxTime", rc => ref rc.RemoteStopResetMaxTime, 0.1f, 60f),
        // Below a few seconds the meter climbs before the first jam forms, and an untouched level wins by itself.
        Seconds(RemoteGroup.Level, "StartHappinessDelayTime", rc => ref rc.StartHappinessDelayTime, 5f, 300f),
        Seconds(RemoteGroup.Level, "SwitchHappinessDelayTime", rc => ref rc.SwitchHappinessDelayTime, 1f, 600f),
        Int(RemoteGroup.Level, "TraffigLightPopupEnabled", rc => ref rc.TrafficLightPopupEnabled),
        Text(RemoteGroup.Level, "ThemeRemoteData", rc => ref rc.ThemeJson),
        Int(RemoteGroup.Set1, "AngerPercentage1_Set1", rc => ref rc.AngerPercentage1_Set1),
        Int(RemoteGroup.Set1, "AngerPercentage2_Set1", rc => ref rc.AngerPercentage2_Set1),
        Int(RemoteGroup.Set1, "AngerPercentage3_Set1", rc => ref rc.AngerPercentage3_Set1),
        Int(RemoteGroup.Set1, "AngerPercentage4_Set1", rc => ref rc.AngerPercentage4_Set1),
        Int(RemoteGroup.Set1, "AngerPercentage5_Set1", rc => ref rc.AngerPercentage5_Set1),
        Int(RemoteGroup.Set1, "HappinessDelta1_Set1", rc => ref rc.HappinessDelta1_Set1),
        Int(RemoteGroup.Set1, "HappinessDelta2_Set1", rc => ref rc.HappinessDelta2_Set1),
        Int(RemoteGroup.Set1, "HappinessDelta3_Set1", rc => ref rc.HappinessDelta3_Set1),
        Int(RemoteGroup.Set1, "HappinessDelta4_Set1", rc => ref rc.HappinessDelta4_Set1),
        Int(RemoteGroup.Set1, "HappinessDelta5_Set1", rc => ref rc.HappinessDelta5_Set1),
        Int(RemoteGroup.Set2, "AngerPercentage1_Set2", rc => ref rc.AngerPercentage1_Set2),
        Int(RemoteGroup.Set2, "AngerPercentage2_Set2", rc => ref rc.AngerPercentage2_Set2),
        Int(RemoteGroup.Set2, "AngerPercentage3_Set2", rc => ref rc.AngerPercentage3_Set2),
        Int(RemoteGroup.Set2, "AngerPercentage4_Set2", rc => ref rc.AngerPercentage4_Set2),
        Int(RemoteGroup.Set2, "AngerPercentage5_Set2", rc => ref rc.AngerPercentage5_Set2),
        Int(RemoteGroup.Set2, "HappinessDelta1_Set2", rc => ref rc.HappinessDelta1_Set2),
        Int(RemoteGroup.Set2, "HappinessDelta2_Set2", rc => ref rc.HappinessDelta2_Set2),
        Int(RemoteGroup.Set2, "HappinessDelta3_Set2", rc => ref rc.HappinessDelta3_Set2),
        Int(RemoteGroup.Set2, "HappinessDelta4_Set2", rc => ref rc.HappinessDelta4_Set2),
        Int(RemoteGroup.Set2, "HappinessDelta5_Set2", rc => ref rc.HappinessDelta5_Set2),
        Count(RemoteGroup.Ads, "InterstitialStartLevel", rc => ref rc.InterstitialStartLevel, 0, MaxLevelCount),
        Seconds(RemoteGroup.Ads, "InterstitialCountDown", rc => ref rc.InterstitialCountDown, 1f, 3600f),
        Int(RemoteGroup.Ads, "InterstitialActive", rc => ref rc.InterstitialActive),
        Int(RemoteGroup.Ads, "BannerActive", rc => ref rc.BannerActive),
        Int(RemoteGroup.Ads, "RewardedActive", rc => ref rc.RewardedActive),
        Int(RemoteGroup.Ads, "InterLocation", rc => ref rc.InterLocation),
        Count(RemoteGroup.Currency, "RewardPerLevel", rc => ref rc.RewardPerLevel, 0, MaxPrice),
        Count(RemoteGroup.Currency, "ExtraRoadCost", rc => ref rc.ExtraRoadCost, 0, MaxPrice),
        Count(RemoteGroup.Currency, "ExtraLightCost", rc => ref rc.ExtraLightCost, 0, MaxPrice),
        Count(RemoteGroup.Currency, "ExtraCrossWalkCost", rc => ref rc.ExtraCrossWalkCost, 0, MaxPrice),
        Count(RemoteGroup.Currency, "ExtraTimeCost", rc => ref rc.ExtraTimeCost, 0, MaxPrice),
        Count(RemoteGroup.Currency, "SpeedUpCost", rc => ref rc.SpeedUpCost, 0, MaxPrice),
        Count(RemoteGroup.Currency, "ExtraPoliceCost", rc => ref rc.ExtraPoliceCost, 0, MaxPrice),
        Count(RemoteGroup.Currency, "ExtraDeleteCost", rc => ref rc.ExtraDeleteCost, 0, MaxPrice),
        Int(RemoteGroup.Quality, "ToggleShadowForAll", rc => ref rc.ToggleShadowForAll),
        Int(RemoteGroup.Quality, "ToggleShadowForVeryLowEnd", rc => ref rc.ToggleShadowForVeryLowEnd),
        Int(RemoteGroup.Quality, "ToggleShadowForLowEnd", rc => ref rc.ToggleShadowForLowEnd),
        Int(RemoteGroup.Quality, "ToggleShadowForNormalLevel", rc => ref rc.ToggleShadowForNormalLevel),
        Int(RemoteGroup.Quality, "ToggleShadowForHighEnd", rc => ref rc.ToggleShadowForHighEnd),
        Int(RemoteGroup.Quality, "QualityIndexForVeryLowEnd", rc => ref rc.QualityIndexForVeryLowEnd),
        Int(RemoteGroup.Quality, "QualityIndexForLowEnd", rc => ref rc.QualityIndexForLowEnd),
        Int(RemoteGroup.Quality, "QualityIndexForNormalLevel", rc => ref rc.QualityIndexForNormalLevel),
        Int(RemoteGroup.Quality, "QualityIndexForHighEnd", rc => ref rc.QualityIndexForHighEnd),
        Text(RemoteGroup.Quality, "AndroidRamValue", rc => ref rc.AndroidRamValues),
        Float(RemoteGroup.Quality, "RenderScaleForVeryLowEnd", rc => ref rc.RenderScaleForVeryLowEnd),
        Float(RemoteGroup.Quality, "RenderScaleForLowEnd", rc => ref rc.RenderScaleForLowEnd),
        Float(RemoteGroup.Quality, "RenderScaleForNormalLevel", rc => ref rc.RenderScaleForNormalLevel),
        Float(RemoteGroup.Quality, "RenderScaleForHighEnd", rc => ref rc.RenderScaleForHighEnd),
        Int(RemoteGroup.Quality, "ToggleShadowForAllIOS", rc => ref rc.ToggleShadowForAllIOS),
        Int(RemoteGroup.Quality, "ToggleShadowForLowEndIOS", rc => ref rc.ToggleShadowForLowEndIOS),
        Int(RemoteGroup.Quality, "ToggleShadowForNormalLevelIOS", rc => ref rc.ToggleShadowForNormalLevelIOS),
        Int(RemoteGroup.Quality, "ToggleShadowForHighEndIOS", rc => ref rc.ToggleShadowForHighEndIOS),
        Int(RemoteGroup.Quality, "QualityIndexForLowEndIOS", rc => ref rc.QualityIndexForLowEndIOS),
        Int(RemoteGroup.Quality, "QualityIndexForNormalLevelIOS", rc => ref rc.QualityIndexForNormalLevelIOS),
        Int(RemoteGroup.Quality, "QualityIndexForHighEndIOS", rc => ref rc.QualityIndexForHighEndIOS),
        Float(RemoteGroup.Quality, "RenderScaleForLowEndIOS", rc => ref rc.RenderScaleForLowEndIOS),
        Float(RemoteGroup.Quality, "RenderScaleForNormalLevelIOS", rc => ref rc.RenderScaleForNormalLevelIOS),
        Float(RemoteGroup.Quality, "RenderScaleForHighEndIOS", rc => ref rc.RenderScaleForHighEndIOS),
        Count(RemoteGroup.Map, "MapActivate", rc => ref rc.MapActivate, 0, MaxLevelCount),
        Count(RemoteGroup.Map, "MapLandingFrequency", rc => ref rc.MapLandingFrequency, -1, MaxLevelCount),
        Int(RemoteGroup.Map, "ShowBuildingsOnMap", rc => ref rc.ShowBuildingsOnMap),
    ];

    /// <summary>Every bound key in reading order.</summary>
    internal static IReadOnlyList<RemoteKey> Keys => RemoteKeys;

    /// <summary>
    /// Stores the number with no range check, which suits switches and signed deltas. Callers leave
    /// name out: the compiler fills it with the lambda's source text, from which FieldName takes
    /// what follows the last dot. The lambda must therefore end in the field itself. Key and field
    /// may differ, as with key remoteZoomEnabled and field RemoteZoomEnabled.
    /// </summary>
    private static RemoteKey Int(RemoteGroup group, string key, IntField field, [CallerArgumentExpression(nameof(field))] string name = "") =>
        new(group, key, FieldName(name), typeof(int), rc => { ref int v = ref field(rc); v = rc.GetInt(key, v); });

    /// <summary>
    /// The inner call goes to the instance method Count, which clamps and logs a warning; this
    /// static overload only builds the row. Both bounds are inclusive and min must not exceed max.
    /// The fallback is checked too, so a default outside the bounds would be changed even without a
    /// service. For PowerUpFrequency, -3 becomes 0 and 100,000 stays.
    /// </summary>
    private static RemoteKey Count(RemoteGroup group, string key, IntField field, int min, int max, [CallerArgumentExpression(nameof(field))] string name = "") =>
        new(group, key, FieldName(name), typeof(int), rc => { ref int v = ref field(rc); v = rc.Count(key, v, min, max); });

    /// <summary>
    /// Neither clamps nor logs, so whoever uses the value must cope with what the service sends.
    /// The render scales are read this way.
    /// </summary>
    private static RemoteKey Float(RemoteGroup group, string key, FloatField field, [CallerArgumentExpression(nameof(field))] string name = "") =>
        new(group, key, FieldName(name), typeof(float), rc => { ref float v = ref field(rc); v = rc.GetFloat(key, v); });

    /// <summary>
    /// Works as Count does, with bounds in seconds and " s" in the warning. With bounds 5 and 300,
    /// a remote StartHappinessDelayTime of 2 is stored as 5. The warning is repeated at each read
    /// that finds the value out of range.
    /// </summary>
    private static RemoteKey Seconds(RemoteGroup group, string key, FloatField field, float min, float max, [CallerArgumentExpression(nameof(field))] string name = "") =>
        new(group, key, FieldName(name), typeof(float), rc => { ref float v = ref field(rc); v = rc.Seconds(key, v, min, max); });

    /// <summary>
    /// Takes the string as it comes and never parses it here, so a malformed list or JSON text
    /// shows up only where the field is used.
    /// </summary>
    private static RemoteKey Text(RemoteGroup group, string key, TextField field, [CallerArgumentExpression(nameof(field))] string name = "") =>
        new(group, key, FieldName(name), typeof(string), rc => { ref string v = ref field(rc); v = rc.GetString(key, v); });

    // "rc => ref rc.RewardPerLevel" names the field RewardPerLevel.
    private static string FieldName(string lambda) => lambda[(lambda.LastIndexOf('.') + 1)..];

    /// <summary>Reads every key of one group, in table order.</summary>
    public void Read(RemoteGroup group)
    {
        // Scans the whole table on each call, so rows of a group need not stand together. On a
        // repeated read the fallback is what the field holds by then, which may be an earlier
        // remote value and not the built-in default.
        foreach (var key in RemoteKeys)
        {
            // Calls the row's delegate, not this method again. During construction World is not
            // yet set, because its init value is assigned after the constructor returns, so a
            // row's delegate must not depend on it.
            if (key.Group == group) key.Read(this);
        }
    }
}
