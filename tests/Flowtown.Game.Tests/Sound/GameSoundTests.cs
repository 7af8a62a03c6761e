/*
 * Runs the game on a recording audio device and checks which cues started, in what order and at
 * what gain. Tests of the screens and the live scene put a World in _world, then tap buttons and
 * step frames by hand through the helpers, which work on whichever World that field holds. Tests
 * of level play run a Simulation on the same temporary folder and read the cues from its report.
 * Starting again on that folder acts as a program restart, which finds only what was saved.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;
using Flowtown.Game.Scenes;
using Flowtown.Game.Tests.Solutions;
using Flowtown.Platform;
using Flowtown.Platform.Audio;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Sound;

/// <summary>The sound of the running game: the boot scene's manager, the settings screen, and what play sounds like.</summary>
public sealed class GameSoundTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so saved settings are shared between starts
    /// within one test but not between tests.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-sound-").FullName;
    private World _world = null!;

    public void Dispose()
    {
        // SaveLoad is configured statically, so it is reset before the folder goes and does not
        // carry this test's setup into a later one.
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A program start on the test's data folder.</summary>
    private void Start()
    {
        // Nothing here saves the World being replaced, so a test that expects its settings back
        // calls Settings.Save before starting again.
        _world = new World(new WorldOptions { DataDirectory = _dir, Seed = 3 });
        FlowtownGame.StartAndEnterGame(_world);
    }

    private RecordingAudioDevice Device => (RecordingAudioDevice)AudioSystem.Of(_world).Device;

    private SoundManager Manager => _world.FindObjectOfType<SoundManager>()!;

    /// <summary>
    /// Reads the level from the mixer rather than the stored setting, so a volume that was kept but
    /// not applied is noticed.
    /// </summary>
    private float Db(string parameter)
    {
        Manager.Settings.audioMixer!.GetFloat(parameter, out float db);
        return db;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step(1f / 60f);
    }

    private void Tap(GameObject target)
    {
        var at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Press and lift each get a frame of their own; set both before one step and the press
        // would be overwritten unseen. The 30 frames after them give the screen half a second to
        // react.
        _world.Input.SetPointer(at, down: true);
        Step();
        _world.Input.SetPointer(at, down: false);
        Step();
        Step(30);
    }

    /// <summary>Opens the settings screen with the gear of whichever panel shows one (the menu or play).</summary>
    private void OpenSettings()
    {
        // The gear wanted is the one under Gameplay, so an active main menu is tapped away first;
        // First throws if that gear is still inactive.
        if (_world.AllObjects().FirstOrDefault(o => o.Name == "Main menu" && o.ActiveInHierarchy) is { } menu) Tap(menu);
        Tap(_world.AllObjects().First(o => o.Name == "Settings button" && o.Transform.Parent?.Name == "Gameplay" && o.ActiveInHierarchy));
        Assert.NotNull(Toggle);
    }

    /// <summary>
    /// Looked up on each use, because a scene load or a restart replaces the toggle and a kept
    /// reference would be to the old one.
    /// </summary>
    private AudioSetting Toggle => _world.FindObjectOfType<AudioSetting>()!;

    [Fact]
    public void The_mute_toggle_shows_and_keeps_the_real_state_across_a_scene_load_and_a_restart()
    {
        Start();
        var manager = Manager;
        OpenSettings();
        Assert.Equal("OFF", Toggle._text!.Value);

        Tap(Toggle.GameObject);
        Assert.Equal("ON", Toggle._text!.Value);
        Assert.True(manager.Settings.mute);
        Assert.Equal(AudioMixer.SilentDb, Db("volume"));

        // The game scene is rebuilt for every level: the new toggle must find the same manager and say "ON".
        _world.Scenes.LoadScene(SceneNames.Game);
        Step(3);
        Assert.Same(manager, Manager);
        OpenSettings();
        Assert.Equal("ON", Toggle._text!.Value);
        Assert.Same(manager, Toggle._soundManager);

        // And the next program start is still muted.
        _world.Settings.Save();
        // The mute must now come from the saved settings and silence the mixer before the settings
        // screen is opened.
        Start();
        Assert.True(Manager.Settings.mute);
        Assert.Equal(AudioMixer.SilentDb, Db("volume"));
        OpenSettings();
        Tap(Toggle.GameObject);
        Assert.Equal("OFF", Toggle._text!.Value);
        Assert.False(Manager.Settings.mute);
        // Unmuting returns to the untouched master volume of 1, which is 0 dB.
        Assert.Equal(0f, Db("volume"));
        Assert.Empty(_world.EngineErrors);
    }

    [Fact]
    public void The_volume_sliders_apply_store_and_show_the_volumes()
    {
        Start();
        OpenSettings();
        var sliders = _world.FindObjectsOfType<VolumeSlider>().ToDictionary(v => v.kind);
        Assert.Equal(3, sliders.Count);
        // Three different values, so a slider tied to the wrong parameter or settings key shows
        // up.
        sliders[VolumeKind.Master].slider!.Value = 0.5f;
        sliders[VolumeKind.Music].slider!.Value = 0.25f;
        sliders[VolumeKind.Effects].slider!.Value = 0.75f;

        // The master keeps its straight rule; music and effects follow the ear's curve (gain = value squared).
        Assert.Equal(-40f, Db("volume"));
        // 0.25 squared is a gain of 0.0625, or -24.08 dB; 0.75 squared is 0.5625, or -5.0 dB.
        Assert.Equal(-24.08f, Db("MusicVolume"), 0.01f);
        Assert.Equal(-5.0f, Db("SFXVolume"), 0.01f);
        Assert.Equal(Db("SFXVolume"), Db("UIVolume"));
        Assert.Equal("50%", sliders[VolumeKind.Master].valueText!.Value);

        // A playing voice follows the mixer at once: a click at the new effects level.
        Device.Start(new AudioClip("x", 1f), 1f, 1f, false);
        SoundBoard.Play(_world, SoundCues.Click);
        Step();
        // The taps that opened the settings may have clicked too, so the last click started is the
        // one to measure.
        var click = Device.Events.Last(e => e.Kind == "start" && e.Clip == SoundCues.Click);
        // Gains multiply where decibels add: -40 dB is 0.01 and -5 dB is 0.5625, so the voice
        // plays at 0.005625 of the cue's own volume.
        float expected = SoundCues.Find(SoundCues.Click)!.Volume * AudioMixer.DecibelsToGain(-40f) * AudioMixer.DecibelsToGain(Db("SFXVolume"));
        Assert.InRange(Device.GainOf(click.Voice), expected * 0.999f, expected * 1.001f);

        _world.Settings.Save();
        Start();
        Assert.Equal(-40f, Db("volume"));
        Assert.Equal(-24.08f, Db("MusicVolume"), 0.01f);
        Assert.Equal(-5.0f, Db("SFXVolume"), 0.01f);
        OpenSettings();
        // The restart built a new scene, so the sliders are fetched again.
        sliders = _world.FindObjectsOfType<VolumeSlider>().ToDictionary(v => v.kind);
        Assert.Equal([0.5f, 0.25f, 0.75f], sliders.Values.OrderBy(v => v.kind).Select(v => v.slider!.Value));
        Assert.Equal("25%", sliders[VolumeKind.Music].valueText!.Value);
    }

    [Fact]
    public void A_stored_volume_that_is_not_a_number_keeps_the_default()
    {
        var store = new Platform.Storage.SettingsStore(null, new GameLog());
        // NaN compares false with every number, so a plain range test can let it through; 7 is an
        // ordinary number above the full volume of 1.
        store.SetFloat(SoundSettings.MasterKey, float.NaN);
        store.SetFloat(SoundSettings.MusicKey, 7f);
        var settings = new SoundSettings();
        settings.Load(store);
        Assert.Equal((1f, 1f), (settings.masterVolume, settings.musicVolume));
    }

    public static TheoryData<bool> Outcomes => new() { true, false };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_level_played_to_its_outcome_sounds_the_draw_then_the_outcome_then_the_coins(bool cured)
    {
        bool continued = false;
        var report = Simulation.Run(new SimulationOptions
        {
            // The cure drawn too late to save the level still sounds as a drawn road.
            Level = "L1", Seed = 1, Seconds = 150f, DataDirectory = _dir, DrawAt = cured ? LevelSolutions.DrawAt : 34f,
            Draws = LevelSolutions.Draws("L1"),
            // The player takes the plain reward as soon as it is offered.
            OnFrame = w =>
            {
                // The selector may appear some frames after the outcome, so this looks again each
                // frame until it is there. A failed level does not get past the outcome test,
                // hence no coins in that case.
                if (continued || TrafficController.instance?.RaisedOutcome != GameState.LevelComplete || w.FindObjectOfType<XSelector>() is not { } x) return;
                // Set first, so the reward is taken once however many frames the selector stays.
                continued = true;
                x.Continue();
            },
        });
        var sounds = report.Sounds.ToList();
        int draw = sounds.IndexOf(SoundCues.RoadDone);
        int outcome = sounds.IndexOf(cured ? SoundCues.LevelComplete : SoundCues.LevelFail);
        int coin = sounds.IndexOf(SoundCues.Coin);

        Assert.NotNull(report.OutcomeAt);
        // IndexOf gives -1 for a cue that was not heard, and both cases fail here: draw falls
        // below 0, or the upper bound becomes -2.
        Assert.InRange(draw, 0, outcome - 1);
        if (cured) Assert.True(coin > outcome, $"coins at {coin}, outcome at {outcome}");
        else Assert.Equal(-1, coin);
        Assert.DoesNotContain(cured ? SoundCues.LevelFail : SoundCues.LevelComplete, sounds);
        Assert.Contains(SoundCues.RoadStroke, sounds);
        Assert.Equal(SoundCues.MusicPlay, sounds.First(s => s.StartsWith("music", StringComparison.Ordinal) && s != SoundCues.MusicMenu));
        Assert.Contains($"\"{(cured ? SoundCues.LevelComplete : SoundCues.LevelFail)}\":1", report.ToJson(), StringComparison.Ordinal);
    }

    public static TheoryData<string, string> Drawings => new()
    {
        { "-30,-5.3 -32,-22 -45,-36", SoundCues.RefusedBuilding },  // from A's road into the building below it
        { "0,30 -14,16 -6,4 0,0", SoundCues.RefusedJunction },       // from C's road round into the junction
        { "0,30 -20,20", SoundCues.RefusedShort },                   // let go on the grass
        { "0,30 -8,29 -8,31 0,32", SoundCues.RoadDone },             // a small loop back on to C's road
    };

    [Theory]
    [MemberData(nameof(Drawings))]
    public void A_drawing_sounds_whether_it_became_a_road_or_why_it_was_refused(string path, string cue)
    {
        // Points are parted by spaces and their two coordinates by a comma. The invariant culture
        // keeps -5.3 readable where the system's decimal sign is a comma.
        var points = path.Split(' ').Select(p => p.Split(',')).Select(p => new Vector2(float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var report = Simulation.Run(new SimulationOptions { Level = "L1", Seed = 1, Seconds = 5f, DataDirectory = _dir, Draws = [points] });
        // The stroke sounds during the drawing whatever comes of it, so it is left out and only
        // the answer to the finished drawing remains.
        var answers = report.Sounds.Where(s => s.StartsWith("road_", StringComparison.Ordinal) && s != SoundCues.RoadStroke);
        Assert.Equal([cue], answers);
        Assert.Contains(SoundCues.RoadStroke, report.Sounds);
    }

    [Fact]
    public void A_road_taken_back_is_heard()
    {
        bool undone = false;
        var report = Simulation.Run(new SimulationOptions
        {
            Level = "L1", Seed = 1, Seconds = 8f, DataDirectory = _dir, Draws = LevelSolutions.Draws("L1"),
            OnFrame = w =>
            {
                // Waits for the first road to be counted, and tries again on the next frame as
                // long as UndoLastRoad returns false.
                if (!undone && Game.Roads.RuntimeRoadCreator.instance is { RoadsDrawn: 1 } creator) undone = creator.UndoLastRoad();
            },
        });
        Assert.True(undone);
        var sounds = report.Sounds.ToList();
        Assert.Single(sounds, SoundCues.RoadUndone);
        Assert.True(sounds.IndexOf(SoundCues.RoadDone) < sounds.IndexOf(SoundCues.RoadUndone));
    }

    [Fact]
    public void Nothing_is_heard_while_muted()
    {
        // This World only writes the mute setting to the folder. It must be saved before the run,
        // which opens a World of its own there.
        var setup = new World(new WorldOptions { DataDirectory = _dir });
        setup.Settings.SetInt(SoundSettings.MuteKey, 1);
        setup.Settings.Save();

        // The report lists cue names without gains, so the run's World is kept to ask its device
        // for them.
        World? played = null;
        var report = Simulation.Run(new SimulationOptions
        {
            Level = "L1", Seed = 1, Seconds = 60f, DataDirectory = _dir, Draws = LevelSolutions.Draws("L1"),
            OnFrame = w => played = w,
        });
        var device = (RecordingAudioDevice)AudioSystem.Of(played!).Device;

        // Only the music runs on (so unmuting brings it back), and at no level.
        Assert.All(report.Sounds, s => Assert.StartsWith("music", s, StringComparison.Ordinal));
        Assert.All(device.Events.Where(e => e.Kind == "start"), e => Assert.Equal(0f, device.GainOf(e.Voice)));
    }

    [Fact]
    public void The_map_sounds_a_purchase_and_money_collected()
    {
        _world = new World(new WorldOptions { DataDirectory = _dir });
        // The money is stored before the game starts, so that the start can load it and the
        // purchase can be paid for.
        _world.Settings.SetInt(DataManager.MoneyKey, 1000);
        FlowtownGame.StartAndEnterGame(_world);
        _world.FindObjectOfType<Game.Map.MapDataTransporter>()!.MainMenuInstantiateMap();
        _world.RunFor(0.5f);
        // Sounds from the start and from opening the map are counted here and skipped later.
        int before = Device.Events.Count;

        _world.FindObjectsOfType<Game.Map.UsaState>().Single(s => s.stateEnum == Game.Map.MapVariables.USAStates.Montana).OnClick();
        _world.RunFor(0.2f);
        _world.FindObjectOfType<Game.Services.IMapRewards>()!.RewardCompleteForEarnMoney();
        _world.RunFor(0.2f);

        var heard = Device.Events.Skip(before).Where(e => e.Kind == "start").Select(e => e.Clip).ToList();
        Assert.Contains(SoundCues.MapPurchase, heard);
        Assert.Contains(SoundCues.MapMoney, heard);
        Assert.True(heard.IndexOf(SoundCues.MapPurchase) < heard.IndexOf(SoundCues.MapMoney));
    }

    [Fact]
    public void A_jam_of_forty_angry_cars_keeps_within_the_horn_voices()
    {
        Start();
        Tap(_world.AllObjects().Single(o => o.Name == "Main menu" && o.ActiveInHierarchy));
        var horn = SoundCues.Find(SoundCues.Horn)!;
        int most = 0;
        // 180 frames of 1/60 s make three seconds, with 40 x 180 = 7200 calls for a horn.
        for (int frame = 0; frame < 180; frame++)
        {
            // Forty cars turning angry in every frame of three seconds.
            for (int car = 0; car < 40; car++) SoundReactions.CarAngry(_world, new Vector3(car * 3f - 60f, 0f, 0f));
            Step();
            // Voices end as time passes, so the peak has to be taken after each step and not once
            // at the end.
            most = Math.Max(most, Device.PlayingCountOf(SoundCues.Horn));
        }
        int starts = Device.Started.Count(s => s == SoundCues.Horn);
        Assert.InRange(most, 1, horn.Voices);
        // One horn can start at once and then one per gap: a gap of 0.5 s, for example, would
        // allow 3 / 0.5 + 1 = 7. At least 2 shows that the limit does not silence the horn after
        // its first start.
        Assert.InRange(starts, 2, (int)(3f / horn.MinGap) + 1);
    }

    [Fact]
    public void Town_sounds_pan_with_their_place_on_screen_and_pitches_vary_a_little()
    {
        Start();
        var board = SoundBoard.Of(_world)!;
        var camera = Platform.Rendering.Camera.MainOf(_world)!;
        var size = camera.ScreenSize;
        var left = camera.ScreenPointToRay(new Vector2(size.X * 0.1f, size.Y * 0.5f));
        var right = camera.ScreenPointToRay(new Vector2(size.X * 0.9f, size.Y * 0.5f));
        // Follows the ray to height 0: from 30 up with a Direction.Y of -0.5 it goes 30 / 0.5 = 60
        // along. The ray must not be level, or this divides by zero.
        Vector3 Ground(Ray r) => r.Origin + r.Direction * (-r.Origin.Y / r.Direction.Y);

        Assert.True(board.Place(Ground(left)).Pan < -0.5f);
        Assert.True(board.Place(Ground(right)).Pan > 0.5f);
        // Goes on along the same line of sight to four times the distance from the camera. The
        // place on screen stays the same, so only distance can lower the level.
        var far = Ground(left) + (Ground(left) - camera.Transform.Position) * 3f;
        Assert.True(board.Place(far).Level < board.Place(Ground(left)).Level);

        for (int i = 0; i < 6; i++)
        {
            board.PlayAt(SoundCues.Crash, Ground(right));
            // Half a second between crashes keeps them apart, and all six must start for the count
            // below to hold.
            Step(30);
        }
        var crashes = Device.Events.Where(e => e.Kind == "start" && e.Clip == SoundCues.Crash).ToList();
        Assert.Equal(6, crashes.Count);
        // Pitches are random within a tenth of normal, so the test asks for at least two different
        // ones rather than for exact values.
        Assert.True(crashes.Select(e => e.Pitch).Distinct().Count() > 1);
        Assert.All(crashes, e => Assert.InRange(e.Pitch, 0.9f, 1.1f));
    }
}
