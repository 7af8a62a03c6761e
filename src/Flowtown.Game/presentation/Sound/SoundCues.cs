using System.Collections.Frozen;
using Flowtown.Platform;
using Flowtown.Platform.Audio;

namespace Flowtown.Game.Presentation;

/// <summary>
/// How one of the game's sounds plays: its mixer type, its clip's length in seconds (the window renders the
/// clip at exactly this length; headless runs use the length alone), whether it loops, its level in the mix,
/// how many copies may sound at once, the least time between two starts and how far its pitch may wander.
/// </summary>
public sealed record SoundCue(
    string Name,
    SoundType Type,
    float Seconds,
    float Volume = 1f,
    int Voices = 2,
    float MinGap = 0.05f,
    float PitchJitter = 0.04f,
    bool Loop = false);

/// <summary>The game's sounds by name, and the sound settings filled with them.</summary>
public static class SoundCues
{
    public const string Click = "click";
    public const string ToggleOn = "toggle_on";
    public const string ToggleOff = "toggle_off";
    public const string RoadStroke = "road_stroke";
    public const string RoadDone = "road_done";
    public const string RefusedBuilding = "road_refused_building";
    public const string RefusedJunction = "road_refused_junction";
    public const string RefusedShort = "road_refused_short";
    public const string RoadUndone = "road_undone";
    public const string LightPlaced = "light_placed";
    public const string LightSwitch = "light_switch";
    public const string Footbridge = "footbridge";
    public const string Police = "police";
    public const string ObstacleDeleted = "obstacle_deleted";
    public const string Horn = "horn";
    public const string Crash = "crash";
    public const string Coin = "coin";
    public const string Danger = "danger";
    public const string LevelComplete = "level_complete";
    public const string LevelFail = "level_fail";
    public const string NeedleTick = "needle_tick";
    public const string ToolUnlocked = "tool_unlocked";
    public const string MapPurchase = "map_purchase";
    public const string MapRoad = "map_road";
    public const string MapMoney = "map_money";
    public const string MusicPlay = "music_play";
    public const string MusicMenu = "music_menu";

    /// <summary>Lengths of the two music loops: whole bars at their tempos.</summary>
    public const float MusicPlaySeconds = 16 * 4 * 60f / 92f;
    public const float MusicMenuSeconds = 8 * 4 * 60f / 72f;

    public static readonly IReadOnlyList<SoundCue> All =
    [
        new(Click, SoundType.UI, 0.06f, 0.55f, Voices: 3, MinGap: 0.03f),
        new(ToggleOn, SoundType.UI, 0.14f, 0.6f, Voices: 1),
        new(ToggleOff, SoundType.UI, 0.14f, 0.6f, Voices: 1),
        new(RoadStroke, SoundType.SFX, 1.2f, 0.35f, Voices: 1, PitchJitter: 0f, Loop: true),
        new(RoadDone, SoundType.SFX, 0.45f, 0.8f, Voices: 2),
        new(RefusedBuilding, SoundType.SFX, 0.3f, 0.75f, Voices: 1, MinGap: 0.2f),
        new(RefusedJunction, SoundType.SFX, 0.34f, 0.5f, Voices: 1, MinGap: 0.2f),
        new(RefusedShort, SoundType.SFX, 0.2f, 0.55f, Voices: 1, MinGap: 0.2f),
        new(RoadUndone, SoundType.SFX, 0.35f, 0.6f, Voices: 1, MinGap: 0.1f),
        new(LightPlaced, SoundType.SFX, 0.35f, 0.8f, Voices: 2),
        new(LightSwitch, SoundType.SFX, 0.08f, 0.25f, Voices: 2, MinGap: 0.12f),
        new(Footbridge, SoundType.SFX, 0.6f, 0.8f, Voices: 2),
        new(Police, SoundType.SFX, 0.9f, 0.4f, Voices: 1, MinGap: 0.3f),
        new(ObstacleDeleted, SoundType.SFX, 0.5f, 0.8f, Voices: 2),
        // A jam of angry cars must not become noise: few horns at once, spaced out.
        new(Horn, SoundType.SFX, 0.3f, 0.45f, Voices: 3, MinGap: 0.7f, PitchJitter: 0.08f),
        new(Crash, SoundType.SFX, 0.7f, 0.8f, Voices: 2, MinGap: 0.15f),
        new(Coin, SoundType.SFX, 0.22f, 0.45f, Voices: 4, MinGap: 0.045f, PitchJitter: 0.06f),
        new(Danger, SoundType.SFX, 0.8f, 0.45f, Voices: 1, MinGap: 2f, PitchJitter: 0f),
        new(LevelComplete, SoundType.SFX, 2.2f, 0.8f, Voices: 1, PitchJitter: 0f),
        new(LevelFail, SoundType.SFX, 2f, 0.75f, Voices: 1, PitchJitter: 0f),
        new(NeedleTick, SoundType.SFX, 0.04f, 0.3f, Voices: 2, MinGap: 0.04f),
        new(ToolUnlocked, SoundType.SFX, 1.3f, 0.8f, Voices: 1, PitchJitter: 0f),
        new(MapPurchase, SoundType.SFX, 0.9f, 0.8f, Voices: 1),
        new(MapRoad, SoundType.SFX, 0.5f, 0.7f, Voices: 2),
        new(MapMoney, SoundType.SFX, 0.3f, 0.5f, Voices: 3, MinGap: 0.06f),
        new(MusicPlay, SoundType.Music, MusicPlaySeconds, 0.5f, Voices: 1, PitchJitter: 0f, Loop: true),
        new(MusicMenu, SoundType.Music, MusicMenuSeconds, 0.5f, Voices: 1, PitchJitter: 0f, Loop: true),
    ];

    private static readonly FrozenDictionary<string, SoundCue> ByName = All.ToFrozenDictionary(c => c.Name, StringComparer.Ordinal);

    public static SoundCue? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>
    /// The world's sound settings with an entry for every cue, each with the clip the audio system holds under
    /// its name (the window's rendered sound) or, headless, a silent clip of the same length.
    /// </summary>
    public static SoundSettings Settings(World world)
    {
        var settings = world.Assets.Get<SoundSettings>(SoundSettings.AssetName);
        var audio = AudioSystem.Of(world);
        foreach (var cue in All)
        {
            if (settings.Find(cue.Name) != null) continue;
            settings.Sounds.Add(new Sound
            {
                name = cue.Name,
                type = cue.Type,
                audioClip = audio.GetClip(cue.Name) ?? new AudioClip(cue.Name, cue.Seconds),
                loop = cue.Loop,
                m_volume = cue.Volume,
            });
        }
        return settings;
    }
}
