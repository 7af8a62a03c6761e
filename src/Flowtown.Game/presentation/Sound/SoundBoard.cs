using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Audio;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation;

/// <summary>
/// Plays the game's cues through the sound manager's sources: a few voices per cue, a least gap between two
/// starts, a slight random pitch, and for sounds in the town a pan and a level from where they are seen. It
/// also keeps one music track playing, fading between tracks. Its randomness is its own: the traffic's random
/// source is never touched, so play repeats from its seed whatever is heard.
/// </summary>
public sealed class SoundBoard : Component
{
    /// <summary>Seconds a music track takes to fade in or out.</summary>
    public const float MusicFade = 1.2f;

    /// <summary>Distance from the camera at which a town sound plays at its full level.</summary>
    public const float FullLevelDistance = 230f;

    public SoundManager? manager;

    private static readonly IReadOnlyList<SoundCue> MusicCues = SoundCues.All.Where(c => c.Type == SoundType.Music).ToList().AsReadOnly();

    private readonly Random _random = new(4099);
    private readonly Dictionary<string, List<AudioSource>> _voices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _lastStart = new(StringComparer.Ordinal);
    private string? _music;
    private double _musicHeldUntil;

    /// <summary>The track that is (or is fading in to be) playing; none while a sting holds the music.</summary>
    public string? Music => _music;

    private double Now => World.Time.RealTimeAsDouble;

    private bool Muted => manager?.Settings.mute ?? true;

    /// <summary>The board of <paramref name="world"/>, if its boot scene made one.</summary>
    public static SoundBoard? Of(World world) =>
        world.Assets.Get<SoundSettings>(SoundSettings.AssetName).board is { IsDestroyed: false } b ? b : null;

    /// <summary>Plays a cue in the middle of the stereo field (interface and announcements).</summary>
    public static void Play(World world, string cue) => Of(world)?.Play(cue, 0f, 1f);

    /// <summary>Plays a cue from a place in the town.</summary>
    public static void PlayAt(World world, string cue, Vector3 position) => Of(world)?.PlayAt(cue, position);

    protected override void OnCreate()
    {
        manager ??= GetComponent<SoundManager>();
        if (manager != null) manager.Settings.board = this;
    }

    protected override void OnDestroy()
    {
        if (manager?.Settings.board == this) manager.Settings.board = null;
    }

    public bool PlayAt(string cue, Vector3 position)
    {
        var (pan, level) = Place(position);
        return Play(cue, pan, level);
    }

    /// <summary>
    /// Starts a cue unless the game is muted, the cue started less than its gap ago, or all its voices are
    /// busy. True when it started.
    /// </summary>
    public bool Play(string cue, float pan, float level)
    {
        if (Muted || SoundCues.Find(cue) is not { } c) return false;
        double now = Now;
        if (_lastStart.TryGetValue(cue, out double last) && now - last < c.MinGap) return false;
        var source = FreeVoice(c);
        if (source == null) return false;
        _lastStart[cue] = now;
        source.Volume = c.Volume * Math.Clamp(level, 0f, 1f);
        source.Pitch = 1f + c.PitchJitter * (float)(_random.NextDouble() * 2.0 - 1.0);
        source.Pan = pan;
        source.Play();
        return true;
    }

    /// <summary>Voices of <paramref name="cue"/> sounding now.</summary>
    public int Playing(string cue) => _voices.TryGetValue(cue, out var list) ? list.Count(s => !s.IsDestroyed && s.IsPlaying) : 0;

    /// <summary>Keeps a looping cue sounding at <paramref name="level"/> while <paramref name="on"/>, and stops it otherwise.</summary>
    public void Hold(string cue, bool on, float level)
    {
        if (SoundCues.Find(cue) is not { } c) return;
        var source = Voices(c).FirstOrDefault();
        if (source == null) return;
        if (!on || Muted)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }
        source.Volume = c.Volume * Math.Clamp(level, 0f, 1f);
        if (!source.IsPlaying)
        {
            source.Pitch = 1f;
            source.Pan = 0f;
            source.Play();
        }
    }

    /// <summary>Fades over to <paramref name="track"/> (none fades the music out).</summary>
    public void PlayMusic(string? track) => _music = track;

    /// <summary>Lets the music rest for <paramref name="seconds"/> (a sting plays), then goes on with <paramref name="then"/>.</summary>
    public void HoldMusic(float seconds, string? then)
    {
        _musicHeldUntil = Now + seconds;
        _music = then;
    }

    protected override void OnUpdate()
    {
        float step = World.Time.UnscaledDeltaTime / MusicFade;
        bool held = Now < _musicHeldUntil;
        // By index: a steady frame makes no enumerator.
        for (int i = 0; i < MusicCues.Count; i++)
        {
            var cue = MusicCues[i];
            var voices = Voices(cue);
            var source = voices.Count > 0 ? voices[0] : null;
            if (source == null) continue;
            bool wanted = !held && cue.Name == _music;
            if (wanted && !source.IsPlaying)
            {
                source.Volume = 0f;
                source.Pitch = 1f;
                source.Play();
            }
            // A quick fade out under a sting; a gentle one between tracks.
            float target = wanted ? cue.Volume : 0f;
            float rate = held ? step * 3f : step;
            source.Volume = target > source.Volume ? MathF.Min(target, source.Volume + rate * cue.Volume) : MathF.Max(target, source.Volume - rate * cue.Volume);
            if (!wanted && source.IsPlaying && source.Volume <= 0f) source.Stop();
        }
    }

    /// <summary>Pan and level of a town sound from where the main camera sees it.</summary>
    public (float Pan, float Level) Place(Vector3 position)
    {
        var camera = Camera.MainOf(World);
        if (camera == null || camera.IsDestroyed) return (0f, 1f);
        var size = camera.ScreenSize;
        var screen = camera.WorldToScreenPoint(position, size);
        float pan = size.X > 0f ? Math.Clamp(screen.X / size.X * 2f - 1f, -1f, 1f) * 0.8f : 0f;
        float distance = Vector3.Distance(camera.Transform.Position, position);
        float level = distance <= FullLevelDistance ? 1f : MathF.Max(0.2f, FullLevelDistance / distance);
        bool seen = screen.Z > 0f && screen.X >= 0f && screen.X <= size.X && screen.Y >= 0f && screen.Y <= size.Y;
        if (!seen) level *= 0.4f;
        return (pan, level);
    }

    private AudioSource? FreeVoice(SoundCue cue)
    {
        var list = Voices(cue);
        foreach (var s in list)
        {
            if (!s.IsPlaying) return s;
        }
        if (list.Count >= cue.Voices || manager == null) return null;
        var entry = manager.Settings.Find(cue.Name);
        var extra = SoundExtensions.CreateAudioSource(cue.Name, entry?.audioClip, manager.Transform);
        extra.OutputAudioMixerGroup = manager.SourceOutputAudioMixerGroup(cue.Type);
        list.Add(extra);
        return extra;
    }

    private List<AudioSource> Voices(SoundCue cue)
    {
        if (_voices.TryGetValue(cue.Name, out var list))
        {
            list.RemoveAll(s => s.IsDestroyed);
            return list;
        }
        list = [];
        if (manager?.Settings.Find(cue.Name)?.source is { IsDestroyed: false } first) list.Add(first);
        _voices[cue.Name] = list;
        return list;
    }
}
