/*
 * Checks what EventManager passes on to analytics by giving it a LocalAnalytics and searching the
 * calls that end up in its Recorded list. xUnit builds a new instance of the class for each test
 * case, so world, recorder and manager start fresh each time. EventManager.Instance is static and
 * would carry over, which is why the constructor resets it first.
 */
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Tests.Levels;

public class AnalyticsEventTests
{
    private readonly World _world = new();
    private readonly LocalAnalytics _analytics = new(new AnalyticsJournal(null));
    private readonly EventManager _events;

    public AnalyticsEventTests()
    {
        // This must come before AddComponent: with an earlier test's manager still registered, the
        // new one would count as the second and be destroyed, as the last test shows.
        EventManager.Instance = null;
        _events = new GameObject(_world, "events").AddComponent<EventManager>(e => e.Analytics = _analytics);
    }

    [Fact]
    public void Money_events_carry_the_amount_and_the_level_in_the_design_id()
    {
        _events.SendCustomEventWithParameter("action_buy_extratime", 7, 250);

        var custom = Assert.Single(_analytics.Recorded, r => r.Type == "custom");
        Assert.Equal(("action_buy_extratime", 7), (custom.Name, custom.Level!.Value));
        Assert.Equal(250, custom.Parameters["money"]);
        var design = Assert.Single(_analytics.Recorded, r => r.Type == "design");
        // The minus sign belongs to the id text, so level 7 gives "level -7"; the amount travels
        // as the event's value and not in the id.
        Assert.Equal(("action_buy_extratime:level -7", 250.0), (design.Name, design.Value!.Value));
    }

    [Fact]
    public void Named_parameter_events_use_the_parameter_in_the_design_id()
    {
        _events.SendCustomEventWithNamedParameter("action_state_unlocked_by_currency", 9, "Texas", 1);
        Assert.Contains(_analytics.Recorded, r => r.Type == "design" && r.Name == "action_state_unlocked_by_currency:Texas");
        Assert.Contains(_analytics.Recorded, r => r.Type == "custom" && r.Parameters["Texas"] == 1 && r.Level == 9);
    }

    [Theory]
    [InlineData(EventManager.LevelEventType.start, "level-start-12", 12)]
    [InlineData(EventManager.LevelEventType.complete, "level-complete-5003", 5003)]
    [InlineData(EventManager.LevelEventType.fail, "level-fail-4", 4)]
    public void Level_outcomes_go_to_both_calls(EventManager.LevelEventType type, string progression, int level)
    {
        _events.SendDefaultEvent(type, level);
        Assert.Contains(_analytics.Recorded, r => r.Name == progression);
        Assert.Contains(_analytics.Recorded, r => r.Type.StartsWith("level_", StringComparison.Ordinal) && r.Level == level);
    }

    [Fact]
    public void An_unknown_outcome_type_sends_nothing_and_a_second_manager_leaves()
    {
        // C# lets an enum hold a number without a name, so the manager has to ignore the value 3
        // instead of sending or throwing.
        _events.SendDefaultEvent((EventManager.LevelEventType)3, 1);
        Assert.Empty(_analytics.Recorded);

        var second = new GameObject(_world, "events2").AddComponent<EventManager>();
        // The duplicate is checked only after a step has run, while the static must still point to
        // the first manager.
        _world.Step(0.016f);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(_events, EventManager.Instance);
    }
}
