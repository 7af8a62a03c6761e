using Flowtown.Game.Levels;
using Flowtown.Platform.Rendering;
using static Flowtown.Game.Presentation.Quality.QualitySettingsGeneral;

namespace Flowtown.Game.Presentation.Quality;

/// <summary>
/// The tier a machine falls in by its memory, and the quality level a tier uses. The classifier applies them
/// on the game's first frame; the desktop asks the same before its window opens, for what cannot change later
/// (multisampling).
/// </summary>
public static class DeviceTier
{
    /// <summary>The tier of a machine with <paramref name="megabytes"/> of memory under <paramref name="thresholds"/> (gigabytes).</summary>
    public static DeviceCapabilities Classify(double megabytes, RamThresholds thresholds)
    {
        double gb = megabytes / 1024.0;
        if (gb >= thresholds.High) return DeviceCapabilities.HIGH;
        if (gb >= thresholds.Normal) return DeviceCapabilities.NORMAL;
        if (gb >= thresholds.Low) return DeviceCapabilities.LOW;
        return DeviceCapabilities.VERY_LOW;
    }

    /// <summary>The engine quality level <paramref name="tier"/> uses under <paramref name="remote"/>'s values.</summary>
    public static int QualityLevelFor(DeviceCapabilities tier, RemoteConfigManager remote) => tier switch
    {
        DeviceCapabilities.HIGH => remote.QualityIndexForHighEnd,
        DeviceCapabilities.NORMAL => remote.QualityIndexForNormalLevel,
        DeviceCapabilities.LOW => remote.QualityIndexForLowEnd,
        _ => remote.QualityIndexForVeryLowEnd,
    };

    /// <summary>
    /// The multisampling this machine's tier asks for, with the built-in remote values (the remote ones arrive
    /// after the window is open): the samples of the tier's quality level.
    /// </summary>
    public static int StartupAntiAliasing(double megabytes)
    {
        var remote = new RemoteConfigManager(null);
        var tier = Classify(megabytes, RamThresholds.Parse(remote.AndroidRamValues));
        var levels = new QualitySettings().Levels;
        return levels[Math.Clamp(QualityLevelFor(tier, remote), 0, levels.Count - 1)].AntiAliasing;
    }
}
