/*
 * Pins down the order and the lifetime rules of event channels. Each test gets a new world with
 * its own channel, and handlers append labels to _calls, so comparing that list checks both who
 * was called and in what order. Listeners register as they are created, which makes creation order
 * part of each test.
 */
using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Core;

public class EventChannelTests
{
    private readonly World _world = new();
    private readonly GameEvent _channel;
    private readonly List<string> _calls = [];

    public EventChannelTests() => _channel = _world.Assets.Get<GameEvent>("channel");

    private GameEventListener Listener(string label) =>
        new GameObject(_world, label).Listen(_channel, _ => _calls.Add(label));

    [Fact]
    public void Raise_calls_listeners_newest_first_then_trigger_entries_newest_first()
    {
        Listener("A");
        Listener("B");
        Listener("C");
        // The trigger is created after the three listeners and is still called after them. Newest
        // first therefore holds within each group, not across both.
        var trigger = new GameObject(_world, "T").AddComponent<GameEventTrigger>(t =>
        {
            foreach (var name in new[] { "t1", "t2" })
            {
                var entry = new EventData { name = name, gameEvent = _channel };
                entry.response.AddListener(_ => _calls.Add(name));
                t.events.Add(entry);
            }
        });

        _channel.Raise(GameState.Gameplay);

        Assert.Equal(["C", "B", "A", "t2", "t1"], _calls);
        GC.KeepAlive(trigger);
    }

    [Fact]
    public void Registering_twice_calls_once_and_a_disabled_trigger_still_hears_but_a_disabled_listener_does_not()
    {
        var a = Listener("A");
        // The Listener helper has already registered it, so this second registration must have no
        // effect.
        _channel.RegisterListener(a);
        var entry = new EventData { gameEvent = _channel };
        entry.response.AddListener(_ => _calls.Add("trigger"));
        var trigger = new GameObject(_world, "T").AddComponent<GameEventTrigger>(t => t.events.Add(entry));

        trigger.Enabled = false;
        _channel.Raise(GameState.MainMenu);
        Assert.Equal(["A", "trigger"], _calls);

        _calls.Clear();
        a.Enabled = false;
        _channel.Raise(GameState.MainMenu);
        Assert.Equal(["trigger"], _calls);

        _calls.Clear();
        _world.Destroy(trigger.GameObject);
        // A frame runs between Destroy and the next raise, so the test asks only that the trigger
        // is silent by then.
        _world.Step(0.016f);
        _channel.Raise(GameState.MainMenu);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_handler_that_unregisters_several_listeners_does_not_break_the_walk()
    {
        var a = Listener("A");
        var b = Listener("B");
        new GameObject(_world, "C").Listen(_channel, _ =>
        {
            _calls.Add("C");
            // C is the newest and runs first, so A and B are still waiting when they are removed.
            // The list shrinks from three entries to one during the walk, and a walk simply going
            // on at index 1 would be past its end.
            _channel.UnregisterListener(a);
            _channel.UnregisterListener(b);
        });

        _channel.Raise(GameState.LevelComplete);

        Assert.Equal(["C"], _calls); // the removed listeners are skipped, nobody is called twice
    }

    [Fact]
    public void A_nested_raise_runs_to_its_end_before_the_outer_walk_goes_on()
    {
        var inner = _world.Assets.Get<GameEvent>("inner");
        new GameObject(_world, "I").Listen(inner, _ => _calls.Add("inner"));
        Listener("A");
        new GameObject(_world, "B").Listen(_channel, _ =>
        {
            _calls.Add("B");
            // Raise calls its handlers before it returns, so "inner" is recorded before the outer
            // channel gets to A.
            inner.Raise(GameState.Pause);
        });

        _channel.Raise(GameState.Gameplay);

        Assert.Equal(["B", "inner", "A"], _calls);
    }

    [Fact]
    public void The_state_variable_follows_the_last_raised_state()
    {
        var variable = _world.Assets.Get<GameStateVariable>("state");
        // The shared reference makes the updater write into the same variable asset that the test
        // reads.
        var updater = new GameObject(_world, "U").AddComponent<UpdateGameStateVariable>(u => u._gameState = GenericReference<GameState>.Shared(variable));
        updater.GameObject.Listen(_channel, updater.OnEventRaisedCallback);

        _channel.Raise(GameState.LevelFail);

        Assert.Equal(GameState.LevelFail, variable.Value);
    }
}
