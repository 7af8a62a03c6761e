/*
 * Checks how device memory is sorted into a quality tier and what that tier then sets: frame rate,
 * quality level, render scale, shadows and map buildings. Run builds a small world with a sun, the
 * general component and the Android one, feeds in a made-up memory size and steps one frame, in
 * which the tier is applied. The remote configuration lives in static GlobalVariables, so it has
 * to be in place before that step and is replaced by each test that needs it. The remaining tests
 * cover the parsers, the other platform and the full game scene.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation.Quality;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using static Flowtown.Game.Presentation.Quality.QualitySettingsGeneral;

namespace Flowtown.Game.Tests.Looks;

public sealed class QualityTests
{
    /// <summary>
    /// The optional callback edits the remote configuration before anything reads it; without one
    /// the built-in values apply.
    /// </summary>
    private static (World World, QualitySettingsGeneral General, Light Sun) Run(double megabytes, Action<RemoteConfigManager>? remote = null)
    {
        var rc = new RemoteConfigManager(null);
        remote?.Invoke(rc);
        var world = new World();
        GlobalVariables.RemoteConfig = rc;
        // Starts as true so that a tier which should hide the map buildings has to switch them
        // off; the flag is static and may hold the result of an earlier run.
        GlobalVariables.IsMapBuildingShowing = true;
        var sun = new GameObject(world, "Sun").AddComponent<Light>();
        var go = new GameObject(world, "Quality");
        var general = go.AddComponent<QualitySettingsGeneral>(q => q.directionalLight = sun);
        // Replaces the memory reading with a fixed number, so the result does not depend on the
        // machine running the test.
        go.AddComponent<QualitySettingsAndroid>(a => a.MemoryMegabytes = () => megabytes);
        world.Step(1f / 60f);
        return (world, general, sun);
    }

    /// <summary>
    /// Memory is compared in gigabytes with the defaults 7.3, 5.3 and 3.6: 8192 MB is 8 and lands
    /// in HIGH, 6144 is 6 and NORMAL, 4096 is 4 and LOW, 3072 is 3 and VERY_LOW. The setting for
    /// map buildings works per tier: 3 shows them on HIGH but not on NORMAL, 5 reaches NORMAL, and
    /// even 6 does not reach LOW.
    /// </summary>
    [Theory]
    [InlineData(8192, 3, DeviceCapabilities.HIGH, 60, 3, 1f, true)]
    [InlineData(8192, 0, DeviceCapabilities.HIGH, 60, 3, 1f, false)]
    [InlineData(6144, 3, DeviceCapabilities.NORMAL, 30, 2, 0.8f, false)]
    [InlineData(6144, 5, DeviceCapabilities.NORMAL, 30, 2, 0.8f, true)]
    [InlineData(4096, 6, DeviceCapabilities.LOW, 30, 1, 0.5f, false)]
    [InlineData(3072, 6, DeviceCapabilities.VERY_LOW, 30, 0, 0.3f, false)]
    public void The_device_memory_picks_the_tier(double megabytes, int showBuildings, DeviceCapabilities tier, int fps, int level, float scale, bool mapBuildings)
    {
        var (world, general, _) = Run(megabytes, rc => rc.ShowBuildingsOnMap = showBuildings);
        var quality = RenderState.For(world).Quality;
        Assert.Equal(tier, general.CurrentDeviceCapability);
        Assert.Equal(fps, quality.TargetFrameRate);
        Assert.Equal(level, quality.Level);
        Assert.Equal(scale, quality.RenderScale, 3);
        Assert.Equal(mapBuildings, GlobalVariables.IsMapBuildingShowing);
        Assert.True(world.Log.Contains("Device Ram = " + (megabytes / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Shadows_follow_the_tier_only_while_they_are_allowed_for_all()
    {
        var (_, _, sun) = Run(6144);
        Assert.Equal(LightShadows.Hard, sun.Shadows); // the normal tier's 1
        var (_, _, high) = Run(8192, rc => rc.ToggleShadowForHighEnd = 2);
        Assert.Equal(LightShadows.Soft, high.Shadows);
        // One size for each tier, with 1024 MB as the lowest. Each tier asks for soft shadows, so
        // only the general switch at 0 can explain their absence.
        foreach (double mb in new[] { 8192.0, 6144, 4096, 1024 })
        {
            var (_, _, off) = Run(mb, rc =>
            {
                rc.ToggleShadowForAll = 0;
                rc.ToggleShadowForVeryLowEnd = rc.ToggleShadowForLowEnd = rc.ToggleShadowForNormalLevel = rc.ToggleShadowForHighEnd = 2;
            });
            Assert.Equal(LightShadows.None, off.Shadows);
        }
    }

    /// <summary>
    /// Numbers are filled in by position: "6.5/x/1" keeps 6.5 and 1 and takes 5.3 for the middle
    /// one. A fourth number is dropped without a log entry, while a missing, unreadable or
    /// non-finite one is logged.
    /// </summary>
    [Theory]
    [InlineData("7.3/5.3/3.6", 7.3, 5.3, 3.6, false)]
    [InlineData("8/6/4/2", 8, 6, 4, false)]
    [InlineData("6.5", 6.5, 5.3, 3.6, true)]
    [InlineData("6.5/x/1", 6.5, 5.3, 1, true)]
    [InlineData("", 7.3, 5.3, 3.6, true)]
    [InlineData(null, 7.3, 5.3, 3.6, true)]
    [InlineData("NaN/Infinity/2", 7.3, 5.3, 2, true)]
    public void Memory_thresholds_fill_missing_numbers_with_the_defaults(string? text, double high, double normal, double low, bool logged)
    {
        var log = new GameLog();
        Assert.Equal(new RamThresholds(high, normal, low), RamThresholds.Parse(text, log));
        Assert.Equal(logged, log.Contains("memory thresholds"));
    }

    [Fact]
    public void A_short_threshold_text_still_classifies_the_device()
    {
        // 6 GB is above the given 5.9 and so HIGH, where the default of 7.3 would have made it
        // NORMAL.
        var (_, general, _) = Run(6144, rc => rc.AndroidRamValues = "5.9");
        Assert.Equal(DeviceCapabilities.HIGH, general.CurrentDeviceCapability);
        // 4 GB is below both given numbers, and the missing third one falls back to 3.6, which
        // leaves LOW.
        var (_, low, _) = Run(4096, rc => rc.AndroidRamValues = "9/8");
        Assert.Equal(DeviceCapabilities.LOW, low.CurrentDeviceCapability);
    }

    [Fact]
    public void Memory_is_read_from_meminfo_text()
    {
        // 8192000 kB divided by 1024 is 8000 MB. A missing or unreadable total gives null instead
        // of zero, so a caller can tell it from a real size.
        Assert.Equal(8000.0, DeviceMemory.ParseMemInfo("MemTotal:        8192000 kB\nMemFree:  100 kB\n"));
        Assert.Null(DeviceMemory.ParseMemInfo("MemFree: 100 kB\n"));
        Assert.Null(DeviceMemory.ParseMemInfo("MemTotal: lots\n"));
        // Reads the real machine, so nothing more exact than a positive size can be expected.
        Assert.True(DeviceMemory.TotalMegabytes() > 0);
    }

    [Fact]
    public void A_second_quality_object_removes_itself_and_the_classification_runs_once()
    {
        var (world, general, _) = Run(8192);
        var second = new GameObject(world, "Quality2");
        var dup = second.AddComponent<QualitySettingsGeneral>();
        world.Step(1f / 60f);
        Assert.True(second.IsDestroyed);
        Assert.Same(general, QualitySettingsGeneral.Instance);
        Assert.NotSame(dup, QualitySettingsGeneral.Instance);

        var quality = RenderState.For(world).Quality;
        // 45 belongs to no tier. If the classification ran again in the next frame, it would put
        // back 60.
        quality.TargetFrameRate = 45;
        world.Step(1f / 60f);
        Assert.Equal(45, quality.TargetFrameRate);
    }

    [Fact]
    public void The_other_platform_keeps_the_start_up_defaults()
    {
        var world = new World();
        GlobalVariables.RemoteConfig = new RemoteConfigManager(null);
        var go = new GameObject(world, "Quality");
        // The platform flag is set in the callback, before the step that would apply a tier. No
        // memory size is supplied, and the values checked below are the defaults.
        var general = go.AddComponent<QualitySettingsGeneral>(q => q._isIOS = true);
        var ios = go.AddComponent<QualitySettingsIos>();
        world.Step(1f / 60f);
        var quality = RenderState.For(world).Quality;
        Assert.True(ios._isSetted);
        Assert.Equal((30, 2), (quality.TargetFrameRate, quality.Level));
        Assert.Equal((0.3f, 1), (general._renderScaleForVeryLowEnd, general._qualityIndexForLowEnd));
    }

    /// <summary>
    /// The sample count follows the quality level of the tier: level 3 gives 4 samples, level 2
    /// gives 2, and levels 1 and 0 give none.
    /// </summary>
    [Theory]
    [InlineData(8192, 4)]
    [InlineData(6144, 2)]
    [InlineData(4096, 0)]
    [InlineData(3072, 0)]
    public void The_window_smoothing_at_start_up_is_that_of_the_tier_s_quality_level(double megabytes, int samples)
    {
        Assert.Equal(samples, DeviceTier.StartupAntiAliasing(megabytes));
    }

    [Fact]
    public void The_game_scene_sorts_the_machine_into_its_tier_on_the_first_frame()
    {
        var dir = Directory.CreateTempSubdirectory("flowtown-quality-").FullName;
        try
        {
            var world = new World(new WorldOptions { DataDirectory = dir });
            Flowtown.Game.Scenes.FlowtownGame.StartAndEnterGame(world);
            world.Step(1f / 60f);
            var general = QualitySettingsGeneral.Instance;
            Assert.NotNull(general);
            // Instance is static, so this makes sure it belongs to the world just started and is
            // not left over from another test.
            Assert.Same(world, general.World);
            // The expected tier is worked out from the same real memory size, which lets the test
            // pass on a machine of any tier.
            var tier = DeviceTier.Classify(DeviceMemory.TotalMegabytes(), RamThresholds.Default);
            Assert.Equal(tier, general.CurrentDeviceCapability);
            var quality = RenderState.For(world).Quality;
            Assert.Equal(DeviceTier.QualityLevelFor(tier, new RemoteConfigManager(null)), quality.Level);
            Assert.Equal(tier == DeviceCapabilities.HIGH ? 60 : 30, quality.TargetFrameRate);
            Assert.Same(RenderState.For(world).Sun, general.MainLight);
        }
        finally
        {
            // SaveLoad is static and was set up by starting the game, so it is reset before its
            // directory is deleted.
            SaveLoad.Configure(null, null);
            Directory.Delete(dir, recursive: true);
        }
    }
}
