/*
 * Runs timed entries and the boot scene in a small world and looks at the objects afterwards. Time
 * passes only through Step and RunFor, so each assertion belongs to a known moment. Both tests
 * also place one entry that cannot work among good ones, to show that the rest still run.
 */
using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Core;

public class TimedActionTests
{
    private sealed class Target : Component
    {
        /// <summary>
        /// Counts the calls that arrive, so a second run of the same entry would show as 2.
        /// </summary>
        public int Pings;
        public void Ping() => Pings++;
    }

    [Fact]
    public void Entries_act_after_their_delays_and_a_call_of_a_missing_operation_does_nothing()
    {
        var world = new World();
        var shown = new GameObject(world, "shown");
        // Starts inactive, otherwise the Activate entry would have nothing to change.
        shown.SetActive(false);
        var hidden = new GameObject(world, "hidden");
        var doomed = new GameObject(world, "doomed");
        var target = new GameObject(world, "target").AddComponent<Target>();
        new GameObject(world, "timer").AddComponent<TimedActivator>(t =>
        {
            t.entries.entries.Add(new TimedActivator.Entry { target = shown, action = TimedActivator.Action.Activate, delay = 0f });
            t.entries.entries.Add(new TimedActivator.Entry { target = hidden, action = TimedActivator.Action.Deactivate, delay = 1f });
            t.entries.entries.Add(new TimedActivator.Entry { target = doomed, action = TimedActivator.Action.Destroy, delay = 1f });
            t.entries.entries.Add(new TimedActivator.Entry { target = target.GameObject, action = TimedActivator.Action.Call, functionName = nameof(Target.Ping), delay = 0.5f });
            t.entries.entries.Add(new TimedActivator.Entry { target = target.GameObject, action = TimedActivator.Action.Call, functionName = "NoSuchThing", delay = 0.5f });
        });

        // One step of 0.05 s reaches the entry with delay 0 but not the one with delay 1.
        world.Step(0.05f);
        Assert.True(shown.ActiveSelf);
        Assert.True(hidden.ActiveSelf);

        // Brings the total to about 1.15 s, past the 0.5 s and 1 s delays.
        world.RunFor(1.1f, 0.05f);
        Assert.False(hidden.ActiveSelf);
        Assert.True(doomed.IsDestroyed);
        Assert.Equal(1, target.Pings);
        Assert.Empty(world.EngineErrors);
    }

    [Fact]
    public void The_boot_scene_creates_its_templates_skipping_a_broken_one_and_moves_on()
    {
        var world = new World();
        // This factory throws when it is run, and it is listed before "fine", so reaching the game
        // scene proves that the failure was caught and logged.
        world.Templates.Register("broken", (_, _) => throw new InvalidOperationException("no"));
        world.Templates.Register("fine", (w, p) => new GameObject(w, "fine", p));
        world.Scenes.Register(SceneNames.Boot, w => new GameObject(w, "boot").AddComponent<InitialPrefabSpawn>(s =>
        {
            s.Prefabs.Add(w.Templates.Get("broken"));
            s.Prefabs.Add(w.Templates.Get("fine"));
        }));
        world.Scenes.Register(SceneNames.Game, _ => { });

        world.Scenes.LoadNow(SceneNames.Boot);
        world.Step(0.02f);

        Assert.Equal(SceneNames.Game, world.Scenes.ActiveSceneName);
        Assert.Contains(world.Log.Lines, l => l.Contains("broken", StringComparison.Ordinal));
    }
}
