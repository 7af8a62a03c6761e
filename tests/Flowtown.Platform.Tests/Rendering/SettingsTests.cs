/*
 * Verifies the settings that rendering reads: one RenderState per world, clamped quality levels,
 * the conditions for shadows, and the fog and ambient formulas. The first and third tests reach
 * the settings through a World, while the others create the settings objects directly, as their
 * results depend on nothing else.
 */
using System.Numerics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Platform.Tests.Rendering;

public class SettingsTests
{
    [Fact]
    public void Each_world_has_one_render_state_with_its_own_settings()
    {
        var a = new World();
        var b = new World();
        Assert.Same(RenderState.For(a), RenderState.For(a));
        Assert.Same(RenderState.For(a), a.GetSystem<RenderState>());
        RenderState.For(a).Settings.FogColor = Color.Red;
        Assert.NotEqual(Color.Red, RenderState.For(b).Settings.FogColor);
    }

    [Fact]
    public void Quality_levels_clamp_and_carry_their_own_render_scale_and_shadows()
    {
        var q = new QualitySettings();
        Assert.Equal(["Very Low", "Low", "Medium", "High"], q.Names);
        // There are four levels, so 9 is clamped to the last index, 3.
        q.Level = 9;
        Assert.Equal(3, q.Level);
        q.RenderScale = 0.02f;
        Assert.Equal(0.1f, q.RenderScale);
        // Editing a level that is not selected takes effect once it is chosen.
        q.Levels[0].RenderScale = 0.3f;
        q.SetQualityLevel(0);
        Assert.Equal(0.3f, q.RenderScale);
        Assert.False(q.Shadows);
        // Zero is turned into -1, while the sync count below is capped at 4.
        q.TargetFrameRate = 0;
        Assert.Equal(-1, q.TargetFrameRate);
        q.VSyncCount = 7;
        Assert.Equal(4, q.VSyncCount);
    }

    [Fact]
    public void Shadows_need_both_the_quality_level_and_a_shadow_casting_sun()
    {
        var world = new World();
        var state = RenderState.For(world);
        Assert.False(state.ShadowsActive);
        var sun = new GameObject(world, "Sun").AddComponent<Light>(l => l.Shadows = LightShadows.Hard);
        state.Quality.Level = 3;
        Assert.Same(sun, state.Sun);
        Assert.True(state.ShadowsActive);
        sun.Shadows = LightShadows.None;
        Assert.False(state.ShadowsActive);
        sun.Shadows = LightShadows.Soft;
        // Soft shadows are switched back on first, so the quality level alone can explain the
        // result.
        state.Quality.Level = 0;
        Assert.False(state.ShadowsActive);
    }

    /// <summary>
    /// Linear fog at 150 gives (200 - 150) / (200 - 100) = 0.5. Both exponential modes give e^-1 =
    /// 0.3679 at 100, because density times distance is exactly 1 and squaring changes nothing.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0f, 1f)]
    [InlineData(FogMode.Linear, 150f, 0.5f)]
    [InlineData(FogMode.Linear, 500f, 0f)]
    [InlineData(FogMode.Exponential, 100f, 0.3679f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.3679f)]
    public void Fog_visibility_falls_with_distance(FogMode mode, float distance, float expected)
    {
        var s = new RenderSettings { Fog = true, FogMode = mode, FogStartDistance = 100, FogEndDistance = 200, FogDensity = 0.01f };
        Assert.Equal(expected, s.FogVisibility(distance), 3);
        s.Fog = false;
        Assert.Equal(1f, s.FogVisibility(distance));
    }

    [Fact]
    public void Trilight_ambient_blends_sky_equator_and_ground_by_the_facing()
    {
        var s = new RenderSettings { AmbientLight = Color.Blue, AmbientEquatorColor = Color.Gray, AmbientGroundColor = Color.Red };
        Assert.Equal(Color.Blue, s.AmbientFor(Vector3.UnitY));
        Assert.Equal(Color.Gray, s.AmbientFor(Vector3.UnitX));
        Assert.Equal(Color.Red, s.AmbientFor(-Vector3.UnitY));
        // In flat mode AmbientLight answers for every direction, so the downward one turns from
        // red to blue.
        s.AmbientMode = AmbientMode.Flat;
        Assert.Equal(Color.Blue, s.AmbientFor(-Vector3.UnitY));
    }
}
