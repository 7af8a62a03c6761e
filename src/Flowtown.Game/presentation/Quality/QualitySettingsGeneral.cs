/*
 * Holds the per-tier quality parameters and applies them to the engine, the main light and the
 * global map-building flag. OnCreate registers the instance and loads the parameters from the
 * remote configuration; OnStart then applies the normal tier as a starting state. A tier
 * classifier later sets CurrentDeviceCapability and calls the quality, render scale and shadow
 * setters, in that order. The shadow setters depend on _isShadowsOn, which OnStart derives from
 * the all-tier mode.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Quality;

/// <summary>
/// The quality tier parameters from the remote configuration and the operations that apply them: the engine
/// quality level, the render scale of each level, the sun's shadow mode, the frame rate and map buildings.
/// </summary>
public sealed class QualitySettingsGeneral : Component
{
    public enum DeviceCapabilities : byte
    {
        VERY_LOW = 0,
        LOW = 1,
        NORMAL = 2,
        HIGH = 3,
    }

    public static QualitySettingsGeneral? Instance { get => GameContext.Current.Quality; set => GameContext.Current.Quality = value; }

    public Light? directionalLight;
    public int _qualityIndex;
    /// <summary>
    /// Master switch for the per-tier shadow setters: while it is false they do nothing, and the
    /// light keeps the mode it has.
    /// </summary>
    public bool _isShadowsOn;
    public int ShowBuildingOnMap;
    /// <summary>
    /// These toggles are shadow modes rather than booleans; ToShadows reads them as 0, 1 or 2.
    /// </summary>
    public int _toggleShadowForAll;
    public int _toggleShadowForVeryLowEnd, _toggleShadowForLowEnd, _toggleShadowForNormalLevel, _toggleShadowForHighEnd;
    public int _qualityIndexForVeryLowEnd = 0, _qualityIndexForLowEnd = 1, _qualityIndexForNormalLevel = 2, _qualityIndexForHighEnd = 3;
    public string _androidRamValues = "7.3/5.3/3.6";
    public float _renderScaleForVeryLowEnd = 0.3f, _renderScaleForLowEnd = 0.5f, _renderScaleForNormalLevel = 0.8f, _renderScaleForHighEnd = 1f;
    public float _currentRenderScaleValue;
    public QualityLevel? VeryLowUniversalRenderPipelineAsset, LowUniversalRenderPipelineAsses, MediumUniversalRenderPipelineAsset, HighUniversalRenderPipelineAsset;
    /// <summary>
    /// Until a tier is chosen, NORMAL makes SetRenderScale use the normal scale.
    /// </summary>
    public DeviceCapabilities CurrentDeviceCapability = DeviceCapabilities.NORMAL;
    /// <summary>
    /// Read by SetVariables during OnCreate, so a later change has no effect unless SetVariables is
    /// called again.
    /// </summary>
    public bool _isIOS;

    public string AndroidRamValues
    {
        get => _androidRamValues;
        set => _androidRamValues = value;
    }

    private QualitySettings Engine => RenderState.For(World).Quality;

    protected override void OnCreate()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Destroy(GameObject);
        }
        else
        {
            Instance = this;
            var levels = Engine.Levels;
            // Levels assigned beforehand are kept; only empty slots take the engine's level at the
            // same index, from 0 for very low to 3 for high.
            VeryLowUniversalRenderPipelineAsset ??= levels[0];
            LowUniversalRenderPipelineAsses ??= levels[1];
            MediumUniversalRenderPipelineAsset ??= levels[2];
            HighUniversalRenderPipelineAsset ??= levels[3];
            SetVariables();
        }
        Engine.TargetFrameRate = 30;
        World.Log.Debug("FrameRate_setted_30_awake");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        World.Log.Debug("FrameRate_setted_30_start");
        Engine.TargetFrameRate = 30;
        // The all-tier mode acts as a gate, and the normal tier's mode then replaces it on the
        // light. With all-tier 1, normal 0 and high 2, the light has no shadows after this step,
        // yet the gate stays open and SetShadowForHighEnd can still turn on soft shadows.
        _isShadowsOn = HandleShadowsForAll();
        if (_isShadowsOn) SetShadowForNormalLevel();
        _qualityIndex = _qualityIndexForNormalLevel;
        Engine.SetQualityLevel(_qualityIndex);
    }

    public void SetVariables()
    {
        // Without a loaded remote configuration, a manager built on null supplies its built-in
        // values.
        var rc = GlobalVariables.RemoteConfig ?? new RemoteConfigManager(null);
        ShowBuildingOnMap = rc.ShowBuildingsOnMap;
        if (_isIOS)
        {
            _toggleShadowForAll = rc.ToggleShadowForAllIOS;
            _toggleShadowForLowEnd = rc.ToggleShadowForLowEndIOS;
            _toggleShadowForNormalLevel = rc.ToggleShadowForNormalLevelIOS;
            _toggleShadowForHighEnd = rc.ToggleShadowForHighEndIOS;
            _qualityIndexForLowEnd = rc.QualityIndexForLowEndIOS;
            _qualityIndexForNormalLevel = rc.QualityIndexForNormalLevelIOS;
            _qualityIndexForHighEnd = rc.QualityIndexForHighEndIOS;
            _renderScaleForLowEnd = rc.RenderScaleForLowEndIOS;
            _renderScaleForNormalLevel = rc.RenderScaleForNormalLevelIOS;
            _renderScaleForHighEnd = rc.RenderScaleForHighEndIOS;
            // The iOS set has no very-low-end or memory threshold values, so those fields keep
            // what they held before.
            return;
        }
        _toggleShadowForAll = rc.ToggleShadowForAll;
        _toggleShadowForVeryLowEnd = rc.ToggleShadowForVeryLowEnd;
        _toggleShadowForLowEnd = rc.ToggleShadowForLowEnd;
        _toggleShadowForNormalLevel = rc.ToggleShadowForNormalLevel;
        _toggleShadowForHighEnd = rc.ToggleShadowForHighEnd;
        _qualityIndexForVeryLowEnd = rc.QualityIndexForVeryLowEnd;
        _qualityIndexForLowEnd = rc.QualityIndexForLowEnd;
        _qualityIndexForNormalLevel = rc.QualityIndexForNormalLevel;
        _qualityIndexForHighEnd = rc.QualityIndexForHighEnd;
        _androidRamValues = rc.AndroidRamValues;
        _renderScaleForVeryLowEnd = rc.RenderScaleForVeryLowEnd;
        _renderScaleForLowEnd = rc.RenderScaleForLowEnd;
        _renderScaleForNormalLevel = rc.RenderScaleForNormalLevel;
        _renderScaleForHighEnd = rc.RenderScaleForHighEnd;
    }

    /// <summary>Applies the all-tier shadow mode; true when the light now casts shadows.</summary>
    public bool HandleShadowsForAll()
    {
        SetShadowMode(_toggleShadowForAll);
        // The result comes from the configured mode, not from the light, so it is the same when
        // the scene has no main light.
        return ToShadows(_toggleShadowForAll) != LightShadows.None;
    }

    public void SetShadowsForVeryLowEnd() { if (_isShadowsOn) SetShadowMode(_toggleShadowForVeryLowEnd); }

    public void SetShadowsForLowEnd() { if (_isShadowsOn) SetShadowMode(_toggleShadowForLowEnd); }

    public void SetShadowForNormalLevel() { if (_isShadowsOn) SetShadowMode(_toggleShadowForNormalLevel); }

    public void SetShadowForHighEnd() { if (_isShadowsOn) SetShadowMode(_toggleShadowForHighEnd); }

    public void SetQualityIndexForVeryLowEnd() => UseQuality(_qualityIndexForVeryLowEnd);

    public void SetQualityIndexForLowEnd() => UseQuality(_qualityIndexForLowEnd);

    public void SetQualityIndexForNormalLevel() => UseQuality(_qualityIndexForNormalLevel);

    public void SetQualityIndexForHighEnd() => UseQuality(_qualityIndexForHighEnd);

    /// <summary>
    /// Applies again the level last stored by UseQuality or OnStart.
    /// </summary>
    public void SetQualityIndex() => Engine.SetQualityLevel(_qualityIndex);

    public void SetCurrentRenderScaleValue() => _currentRenderScaleValue = CurrentDeviceCapability switch
    {
        DeviceCapabilities.VERY_LOW => _renderScaleForVeryLowEnd,
        DeviceCapabilities.LOW => _renderScaleForLowEnd,
        DeviceCapabilities.HIGH => _renderScaleForHighEnd,
        _ => _renderScaleForNormalLevel,
    };

    /// <summary>Writes the tier's render scale into the settings of the engine's current quality level.</summary>
    public void SetRenderScale()
    {
        SetCurrentRenderScaleValue();
        // The tier picks the scale but the engine's level picks the target, and the two can
        // differ: if the low tier is configured with quality index 0, its scale goes into the very
        // low asset. Level 3 and any unlisted level use the high asset.
        var target = Engine.Level switch
        {
            0 => VeryLowUniversalRenderPipelineAsset,
            1 => LowUniversalRenderPipelineAsses,
            2 => MediumUniversalRenderPipelineAsset,
            _ => HighUniversalRenderPipelineAsset,
        };
        if (target != null) target.RenderScale = _currentRenderScaleValue;
    }

    /// <summary>
    /// These four write a tier's scale into whichever level the caller passes, regardless of the
    /// current tier or engine level; null is ignored.
    /// </summary>
    public void SetRenderScaleForVeryLowEnd(QualityLevel? pipeline) => WriteScale(pipeline, _renderScaleForVeryLowEnd);

    public void SetRenderScaleForLowEnd(QualityLevel? pipeline) => WriteScale(pipeline, _renderScaleForLowEnd);

    public void SetRenderScaleForNormalLevel(QualityLevel? pipeline) => WriteScale(pipeline, _renderScaleForNormalLevel);

    public void SetRenderScaleForHighEnd(QualityLevel? pipeline) => WriteScale(pipeline, _renderScaleForHighEnd);

    /// <summary>
    /// Sets the global on/off flag that results from the tier choice; ShowBuildingOnMap, by
    /// contrast, is the configured code that choice is based on.
    /// </summary>
    public void SetShowBuildingsOnMap(bool value) => GlobalVariables.IsMapBuildingShowing = value;

    /// <summary>The scene's main light: the one set here, else the scene's sun.</summary>
    public Light? MainLight => directionalLight != null && !directionalLight.IsDestroyed ? directionalLight : RenderState.For(World).Sun;

    private void UseQuality(int level)
    {
        // Remembers the level so that SetQualityIndex can apply it again. The value is passed on
        // as configured, without a range check here.
        _qualityIndex = level;
        Engine.SetQualityLevel(level);
    }

    private void SetShadowMode(int mode)
    {
        // With neither an assigned light nor a sun there is nothing to change, and the call has no
        // effect.
        if (MainLight is { } light) light.Shadows = ToShadows(mode);
    }

    /// <summary>0 none, 1 hard, 2 soft; anything else counts as none rather than an unknown mode.</summary>
    private static LightShadows ToShadows(int mode) => mode is 1 or 2 ? (LightShadows)mode : LightShadows.None;

    private static void WriteScale(QualityLevel? pipeline, float scale)
    {
        if (pipeline != null) pipeline.RenderScale = scale;
    }
}
