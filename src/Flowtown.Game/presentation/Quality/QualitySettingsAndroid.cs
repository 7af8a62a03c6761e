/*
 * Picks a device tier from the machine's memory and applies it through QualitySettingsGeneral. The
 * first OnUpdate triggers the work once; by memory and thresholds DeviceTier.Classify chooses the
 * tier, and the matching branch sets map buildings, quality level, render scale and shadows. It
 * has to run after the general component's OnStart, which sets the normal level and 30 frames per
 * second and would otherwise overwrite the tier.
 */
using System.Globalization;
using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using static Flowtown.Game.Presentation.Quality.QualitySettingsGeneral;

namespace Flowtown.Game.Presentation.Quality;

/// <summary>Sorts the device into a tier by its memory on its first frame, and applies that tier once.</summary>
public sealed class QualitySettingsAndroid : Component
{
    public static QualitySettingsAndroid? Instance { get => GameContext.Current.QualityAndroid; set => GameContext.Current.QualityAndroid = value; }

    public bool _isSetted;

    /// <summary>Where the device's memory in megabytes comes from (the machine's own by default).</summary>
    public Func<double> MemoryMegabytes = DeviceMemory.TotalMegabytes;

    protected override void OnCreate()
    {
        // A second live instance destroys its own object; a reference to a destroyed one is simply
        // replaced.
        if (Instance != null && !Instance.IsDestroyed && Instance != this) Destroy(GameObject);
        else Instance = this;
    }

    protected override void OnDestroy()
    {
        // The check keeps a rejected duplicate from clearing the surviving instance's
        // registration.
        if (Instance == this) Instance = null;
    }

    protected override void OnUpdate()
    {
        if (_isSetted) return;
        // Set before the call, so the attempt is not repeated on later frames even when it ends
        // early for lack of general settings.
        _isSetted = true;
        QualitySettingOnEnable();
    }

    public void QualitySettingOnEnable()
    {
        var general = QualitySettingsGeneral.Instance;
        if (general == null || general.IsDestroyed)
        {
            World.Log.Warning("no quality settings to apply the device tier to");
            return;
        }
        var quality = RenderState.For(World).Quality;
        // Baseline for the tiers below: LOW and VERY_LOW keep buildings off and 30 frames per
        // second, while NORMAL may change only the buildings.
        general.SetShowBuildingsOnMap(false);
        quality.TargetFrameRate = 30;
        var t = RamThresholds.Parse(general.AndroidRamValues, World.Log);
        double mb = MemoryMegabytes();
        double m = mb / 1024.0;
        World.Log.Debug("Device Ram = " + m.ToString(CultureInfo.InvariantCulture));
        // The code decides which tiers show map buildings: 2 or 3 gives them to HIGH only, 5 or 6
        // to HIGH and NORMAL, and other values to none.
        int code = general.ShowBuildingOnMap;
        var tier = DeviceTier.Classify(mb, t);
        if (tier == DeviceCapabilities.HIGH)
        {
            general.SetShowBuildingsOnMap(code is 2 or 3 or 5 or 6);
            quality.TargetFrameRate = 60;
            // The order matters in each branch: SetRenderScale takes the scale from
            // CurrentDeviceCapability and writes it to the engine's current level, so both must be
            // set first.
            general.CurrentDeviceCapability = DeviceCapabilities.HIGH;
            general.SetQualityIndexForHighEnd();
            general.SetRenderScale();
            general.SetShadowForHighEnd();
        }
        else if (tier == DeviceCapabilities.NORMAL)
        {
            general.SetShowBuildingsOnMap(code is 5 or 6);
            general.CurrentDeviceCapability = DeviceCapabilities.NORMAL;
            general.SetQualityIndexForNormalLevel();
            general.SetRenderScale();
            general.SetShadowForNormalLevel();
        }
        else if (tier == DeviceCapabilities.LOW)
        {
            general.CurrentDeviceCapability = DeviceCapabilities.LOW;
            general.SetQualityIndexForLowEnd();
            general.SetRenderScale();
            general.SetShadowsForLowEnd();
        }
        else
        {
            general.CurrentDeviceCapability = DeviceCapabilities.VERY_LOW;
            general.SetQualityIndexForVeryLowEnd();
            general.SetRenderScale();
            general.SetShadowsForVeryLowEnd();
        }
    }
}
