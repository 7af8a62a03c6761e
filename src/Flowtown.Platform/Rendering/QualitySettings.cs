namespace Flowtown.Platform.Rendering;

/// <summary>
/// Quality levels (0 "Very Low" to 3 "High"), the one in use, the frame rate the window aims for and vertical
/// sync. The desktop reads these every frame.
/// </summary>
public sealed class QualitySettings
{
    private readonly QualityLevel[] _levels;
    private int _level;
    private int _targetFrameRate = 60;
    private int _vSyncCount;

    public QualitySettings()
    {
        _levels =
        [
            new QualityLevel("Very Low") { Shadows = false, AntiAliasing = 0, ShadowDistance = 200f },
            new QualityLevel("Low") { Shadows = true, AntiAliasing = 0, ShadowDistance = 300f },
            new QualityLevel("Medium") { Shadows = true, AntiAliasing = 2, ShadowDistance = 400f },
            new QualityLevel("High") { Shadows = true, AntiAliasing = 4, ShadowDistance = 600f },
        ];
        _level = 2;
    }

    public IReadOnlyList<QualityLevel> Levels => _levels;

    public IReadOnlyList<string> Names => _levels.Select(l => l.Name).ToArray();

    /// <summary>The level in use; values outside the list are clamped to it.</summary>
    public int Level
    {
        get => _level;
        set => _level = Math.Clamp(value, 0, _levels.Length - 1);
    }

    public QualityLevel Current => _levels[_level];

    public void SetQualityLevel(int level) => Level = level;

    /// <summary>The current level's render scale.</summary>
    public float RenderScale
    {
        get => Current.RenderScale;
        set => Current.RenderScale = value;
    }

    /// <summary>The current level allows shadows.</summary>
    public bool Shadows
    {
        get => Current.Shadows;
        set => Current.Shadows = value;
    }

    public float ShadowDistance => Current.ShadowDistance;

    public int AntiAliasing => Current.AntiAliasing;

    /// <summary>Frames per second the window aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? -1 : value;
    }

    /// <summary>Vertical blanks per frame, 0 (off) to 4; when on, it rules over the target frame rate.</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set => _vSyncCount = Math.Clamp(value, 0, 4);
    }
}
