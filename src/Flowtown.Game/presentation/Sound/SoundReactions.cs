using System.Collections.Frozen;
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Roads;
using Flowtown.Game.Rules;
using Flowtown.Game.Services;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>
/// What the game sounds like: listens to what already happens (the play states, the custom events the game
/// sends, button clicks, cars leaving the town) and watches the drawing hand, the meter and the reward needle,
/// and asks the board for the matching cue. Gameplay code does not know about it.
/// </summary>
public sealed class SoundReactions : Component
{
    /// <summary>The meter's danger zone: below this the warning sounds, once until the meter recovers past <see cref="DangerClear"/>.</summary>
    public const float DangerBelow = 22f;
    public const float DangerClear = 30f;

    /// <summary>Share of cars turning angry that sound their horn.</summary>
    public const double HornChance = 0.4;

    public SoundBoard? board;

    private readonly Random _random = new(7919);
    private readonly List<Button> _clicked = [];
    private EventManager? _events;
    private TrafficStats? _traffic;
    private InterfaceSystem? _interface;
    private GameState _state = GameState.MainMenu;
    private bool _dangerArmed = true;
    private float _stroke;
    // The drawing gesture: whether one is under way, whether the game has answered it (a road or a refusal),
    // and whether it was let go in this frame.
    private bool _drawing;
    private bool _answered;
    private bool _letGo;
    private RuntimeRoadCreator? _roads;
    private int _roadsDrawn;
    private XSelector.SelectorType? _needle;
    private float _needleSeconds;

    private static readonly FrozenDictionary<string, string> CueOfEvent = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["action_draw_road"] = SoundCues.RoadDone,
        ["action_drawing_road_canceled_at_building"] = SoundCues.RefusedBuilding,
        ["action_drawing_road_canceled_at_junction"] = SoundCues.RefusedJunction,
        ["action_drawing_road_canceled_at_short_road"] = SoundCues.RefusedShort,
        ["action_no_more_move"] = SoundCues.RefusedShort,
        ["action_activated_light"] = SoundCues.LightPlaced,
        ["action_activated_crosswalk"] = SoundCues.Footbridge,
        ["action_activated_police"] = SoundCues.Police,
        ["action_activated_delete"] = SoundCues.ObstacleDeleted,
        ["action_state_unlocked_by_currency"] = SoundCues.MapPurchase,
        ["action_state_unlocked_byad"] = SoundCues.MapPurchase,
        ["action_map_road_drawn"] = SoundCues.MapRoad,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    protected override void OnCreate() => board ??= GetComponent<SoundBoard>();

    protected override void OnEnable()
    {
        _interface = InterfaceSystem.For(World);
        _interface.ButtonClicked += OnButton;
        _traffic = TrafficStats.For(World);
        _traffic.CarLeft += OnCarLeft;
    }

    protected override void OnDisable()
    {
        if (_interface != null) _interface.ButtonClicked -= OnButton;
        if (_traffic != null) _traffic.CarLeft -= OnCarLeft;
        if (_events != null) _events.Sent -= OnEvent;
        _events = null;
    }

    /// <summary>The game-state channel: music for the menu and for play, the outcome stings.</summary>
    public void OnEventRaisedCallback(object[] param)
    {
        if (board == null || param.Length == 0 || param[0] is not GameState state) return;
        _state = state;
        switch (state)
        {
            case GameState.MainMenu:
                board.PlayMusic(SoundCues.MusicMenu);
                break;
            case GameState.Gameplay:
                _dangerArmed = true;
                board.PlayMusic(SoundCues.MusicPlay);
                break;
            case GameState.LevelComplete:
                board.Play(SoundCues.LevelComplete, 0f, 1f);
                board.HoldMusic(SoundCues.Find(SoundCues.LevelComplete)!.Seconds, SoundCues.MusicMenu);
                break;
            case GameState.LevelFail:
                board.Play(SoundCues.LevelFail, 0f, 1f);
                board.HoldMusic(SoundCues.Find(SoundCues.LevelFail)!.Seconds, SoundCues.MusicMenu);
                break;
        }
    }

    private void OnEvent(string key)
    {
        if (board == null) return;
        if (key == "action_map_opened")
        {
            board.PlayMusic(SoundCues.MusicMenu);
            return;
        }
        if (!CueOfEvent.TryGetValue(key, out var cue)) return;
        if (key.StartsWith("action_draw", StringComparison.Ordinal) || key == "action_no_more_move") _answered = true;
        // These follow the player's finger: the sound comes from where the road ended or the tool landed.
        board.Play(cue, PointerPan(), 1f);
    }

    // Heard before the button acts; played at the end of the frame, so a press that unmutes is heard and one that mutes is not.
    private void OnButton(Button button) => _clicked.Add(button);

    private void OnCarLeft(CarControllerNew car, CarControllerNew.LeaveReason reason)
    {
        if (reason == CarControllerNew.LeaveReason.Accident) board?.PlayAt(SoundCues.Crash, car.Transform.Position);
    }

    /// <summary>A car has just turned angry: now and then it sounds its horn.</summary>
    public void CarTurnedAngry(Vector3 position)
    {
        if (board != null && _random.NextDouble() < HornChance) board.PlayAt(SoundCues.Horn, position);
    }

    protected override void OnUpdate()
    {
        if (board == null) return;
        Subscribe();
        Stroke();
        Meter();
        Needle();
    }

    protected override void OnLateUpdate()
    {
        // A drawing let go over open ground is dropped without a word from the game: it is refused all the same.
        if (_letGo && !_answered) board?.Play(SoundCues.RefusedShort, PointerPan(), 1f);
        _letGo = false;
        RoadsTakenBack();
        if (_clicked.Count == 0) return;
        foreach (var button in _clicked)
        {
            if (board == null || button.IsDestroyed) continue;
            string cue = button.GetComponent<ButtonToggleBase>() is { } toggle ? (toggle.isOn ? SoundCues.ToggleOn : SoundCues.ToggleOff) : SoundCues.Click;
            board.Play(cue, 0f, 1f);
        }
        _clicked.Clear();
    }

    // The event manager is made in the same boot frame; take it up once it stands.
    private void Subscribe()
    {
        var events = EventManager.Instance;
        if (events == _events || events == null) return;
        if (_events != null) _events.Sent -= OnEvent;
        _events = events;
        _events.Sent += OnEvent;
    }

    /// <summary>A soft stroke while a road is being drawn, louder as the finger moves faster.</summary>
    private void Stroke()
    {
        var creator = RuntimeRoadCreator.instance;
        bool drawing = creator is { IsDestroyed: false } c && c.isGeneratingRoad && c.spline != null && World.Input.PointerHeld;
        float dt = World.Time.UnscaledDeltaTime;
        float speed = dt > 0f ? World.Input.PointerDelta.Length() / dt : 0f;
        if (drawing && !_drawing) _answered = false;
        if (!drawing && _drawing) _letGo = true;
        _drawing = drawing;
        float target = drawing ? Math.Clamp(speed / 1400f, 0.15f, 1f) : 0f;
        _stroke += (target - _stroke) * Math.Clamp(dt * 12f, 0f, 1f);
        board!.Hold(SoundCues.RoadStroke, drawing, _stroke);
    }

    /// <summary>A road taken back (the undo button or its key) leaves the count lower than the frame before.</summary>
    private void RoadsTakenBack()
    {
        var creator = RuntimeRoadCreator.instance;
        int drawn = creator?.RoadsDrawn ?? 0;
        if (creator != null && creator == _roads && drawn < _roadsDrawn) board?.Play(SoundCues.RoadUndone, 0f, 1f);
        _roads = creator;
        _roadsDrawn = drawn;
    }

    private void Meter()
    {
        if (_state != GameState.Gameplay || HappinessUI.Instance is not { IsDestroyed: false } meter) return;
        float h = meter.currentHappinessLevel;
        if (h > DangerClear) _dangerArmed = true;
        else if (_dangerArmed && h > 0f && h < DangerBelow)
        {
            _dangerArmed = false;
            board!.Play(SoundCues.Danger, 0f, 1f);
        }
    }

    /// <summary>A tick each time the swinging needle passes into another reward zone.</summary>
    private void Needle()
    {
        if (XSelector.Instance is not { IsDestroyed: false } selector || !selector.GameObject.ActiveInHierarchy || selector.IsPaid)
        {
            _needle = null;
            return;
        }
        var zone = XSelector.Zone(selector.Transform.LocalPosition.X);
        if (_needle == null) _needleSeconds = 0f;
        _needleSeconds += World.Time.UnscaledDeltaTime;
        // Lively while the screen is new, then it settles into the background so a waiting player is not ticked at.
        if (_needle != null && _needle != zone) board!.Play(SoundCues.NeedleTick, 0f, _needleSeconds < 4f ? 1f : 0.35f);
        _needle = zone;
    }

    private float PointerPan()
    {
        var size = World.Input.ScreenSize;
        return size.X > 0f ? Math.Clamp(World.Input.PointerPosition.X / size.X * 2f - 1f, -1f, 1f) * 0.8f : 0f;
    }

    /// <summary>Where a car turning angry reports itself.</summary>
    public static void CarAngry(World world, Vector3 position) =>
        SoundBoard.Of(world)?.GetComponent<SoundReactions>()?.CarTurnedAngry(position);
}
