/*
 * Tests how the traffic controller turns game states into play states, counters and car speeds,
 * and when the outcome panels react. The constructor gives the controller a channel and also
 * subscribes it to that channel, so an outcome it raises comes back through its own callback and
 * sets playerState. The panel tests use separate reactors and, where the delay matters, advance
 * the world in small steps.
 */
using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Core;

public class PlayStateTests
{
    private readonly World _world = new();
    private readonly GameEvent _channel;
    private readonly TrafficController _controller;

    public PlayStateTests()
    {
        _channel = _world.GameStateChannel();
        var go = new GameObject(_world, "controller");
        _controller = go.AddComponent<TrafficController>(c => c._gameStateEvent = _channel);
        go.Listen(_channel, _controller.OnEventRaisedCallback);
    }

    /// <summary>
    /// Stands in for a car and records each speed it is sent. No test registers it; the controller
    /// reaches it once it exists in the world.
    /// </summary>
    private sealed class SpeedProbe : Component, ICarSpeedTarget
    {
        public List<float> Speeds = [];
        public void SetCarSpeed(float speed) => Speeds.Add(speed);
    }

    [Theory]
    [InlineData(GameState.Gameplay, TrafficController.PlayerState.play)]
    [InlineData(GameState.LevelComplete, TrafficController.PlayerState.complete)]
    [InlineData(GameState.LevelFail, TrafficController.PlayerState.fail)]
    [InlineData(GameState.MainMenu, TrafficController.PlayerState.main)]
    [InlineData(GameState.Pause, TrafficController.PlayerState.main)]
    public void Game_states_map_to_play_states(GameState raised, TrafficController.PlayerState expected)
    {
        // Starting at 2 makes the difference visible: the two outcomes set the scale to 1, and the
        // other states leave it alone.
        _world.Time.TimeScale = 2f;
        _channel.Raise(raised);
        Assert.Equal(expected, _controller.playerState);
        float expectedScale = raised is GameState.LevelComplete or GameState.LevelFail ? 1f : 2f;
        Assert.Equal(expectedScale, _world.Time.TimeScale);
    }

    [Fact]
    public void Counters_never_go_below_zero()
    {
        _controller.SetTrafficInfo(false, false);
        _controller.SetTrafficInfo(true, true);
        // If a false first argument counted one up and a true one counted one down, these four
        // calls would end at 1 - 3 = -2; the expected 0 shows the lower limit.
        _controller.SetTrafficInfo(true, false);
        _controller.SetTrafficInfo(true, false);
        Assert.Equal(0, _controller.REDCARCOUNT);
        Assert.Equal(0, _controller.TOTALCARCOUNT);
    }

    [Fact]
    public void The_start_up_speed_ends_once()
    {
        var car = new GameObject(_world, "car").AddComponent<SpeedProbe>();
        _controller.ResetInitialSpeed();
        _controller.CarSpeed = 60f;
        // The second call must do nothing. The car has received only the 15 of the first call, and
        // the 60 set in between stays.
        _controller.ResetInitialSpeed();

        Assert.Equal([15f], car.Speeds);
        Assert.Equal(60f, _controller.CarSpeed);
        Assert.False(_controller.IsActiveFirstSpeed);
    }

    [Fact]
    public void Only_the_first_outcome_of_a_scene_is_raised()
    {
        int raises = 0;
        new GameObject(_world, "count").Listen(_channel, _ => raises++);

        _controller.LevelComplete();
        _controller.LevelFail();
        // Once an outcome has been raised, RaiseOutcome refuses another and reports that with
        // false; the counter stays at 1.
        Assert.False(_controller.RaiseOutcome(GameState.LevelComplete));

        Assert.Equal(1, raises);
        Assert.Equal(TrafficController.PlayerState.complete, _controller.playerState);
    }

    /// <summary>
    /// Each pair is the time of the second event and the time the panel should show. An event at 3
    /// s comes after the 1.5 s delay and changes nothing, while one at 0.5 s shows the panel early.
    /// </summary>
    public static TheoryData<float, float> SecondEvents => new() { { 3f, 1.5f }, { 0.5f, 0.5f } };

    [Theory]
    [MemberData(nameof(SecondEvents))]
    public void The_complete_panel_shows_once_after_its_delay_or_at_a_second_event(float secondAfter, float shownAt)
    {
        var panel = new GameObject(_world, "panel");
        panel.SetActive(false);
        var reactorObject = new GameObject(_world, "reactor");
        var reactor = reactorObject.AddComponent<UMLevelComplete>(r => r._levelComplete.Panel = panel);
        reactorObject.Listen(_channel, reactor.OnEventRaisedCallback);
        int showings = 0;
        bool wasShown = false;
        float firstShown = -1f;

        _channel.Raise(GameState.LevelComplete);
        for (float t = 0f; t < 5f; t += 0.05f)
        {
            // The window is half a step to either side, so the second event is raised at a single
            // step despite float rounding.
            if (MathF.Abs(t - secondAfter) < 0.025f) _channel.Raise(GameState.LevelComplete);
            _world.Step(0.05f);
            if (panel.ActiveSelf && !wasShown)
            {
                showings++;
                if (firstShown < 0f) firstShown = _world.Time.Now;
            }
            // Only a change from hidden to shown is counted, so a panel that was hidden and shown
            // again would give 2.
            wasShown = panel.ActiveSelf;
        }

        Assert.Equal(1, showings);
        // The time is read after the step and can be one step of 0.05 late; 0.06 allows for that
        // and for rounding.
        Assert.InRange(firstShown, shownAt - 0.06f, shownAt + 0.06f);
    }

    [Fact]
    public void Other_states_hide_the_outcome_panel_at_once()
    {
        var panel = new GameObject(_world, "panel");
        var reactor = new GameObject(_world, "r").AddComponent<UMLevelFail>(r => r._levelFail.Panel = panel);
        // Calls the handler directly and runs no frame before the check, so the hiding cannot
        // depend on a delay.
        reactor.OnEventRaisedCallback([GameState.Gameplay]);
        Assert.False(panel.ActiveSelf);
    }
}
