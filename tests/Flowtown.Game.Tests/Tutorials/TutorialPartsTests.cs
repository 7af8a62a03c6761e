using System.Numerics;
using Flowtown.Game.Tutorials;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Tutorials;

/// <summary>The tutorial pieces on their own: the once-only check, the looping hand and the map tutorial's steps.</summary>
public sealed class TutorialPartsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-tutorial-parts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_check_stores_the_key_first_hides_the_tutorial_on_a_second_call_and_at_once_when_reopened()
    {
        var world = new World(new WorldOptions { DataDirectory = _dir });
        var guarded = new GameObject(world, "Tutorial");
        var check = new GameObject(world, "Check").AddComponent<TutorialCheck>(c =>
        {
            c.TutorialManagerTransfrom = guarded.Transform;
            c.TutorialName = TutorialCheck.Light;
        });

        check.SetTutorialComplete();
        Assert.Equal(1, world.Settings.GetInt(TutorialCheck.Light));
        Assert.True(guarded.ActiveSelf);
        check.SetTutorialComplete();
        Assert.False(guarded.ActiveSelf);

        // The key reached the disk: a new run of the game hides the tutorial as soon as its check is enabled.
        var reopened = new World(new WorldOptions { DataDirectory = _dir });
        var again = new GameObject(reopened, "Tutorial");
        new GameObject(reopened, "Check").AddComponent<TutorialCheck>(c =>
        {
            c.TutorialManagerTransfrom = again.Transform;
            c.TutorialName = TutorialCheck.Light;
        });
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void The_debug_reset_forgets_exactly_the_three_tutorials_and_only_when_switched_on()
    {
        var world = new World(new WorldOptions { DataDirectory = _dir });
        string[] tools = ["Light", "CrossWalk", "Police"];
        foreach (var key in tools.Concat([TutorialCheck.Path, TutorialCheck.Light, TutorialCheck.CrossWalk])) world.Settings.SetInt(key, 1);
        var check = new GameObject(world, "Check").AddComponent<TutorialCheck>(c => c.TutorialName = TutorialCheck.Path);

        world.Input.SetKey(Platform.Input.Key.D, true);
        world.Step(1f / 60f);
        Assert.True(world.Settings.HasKey(TutorialCheck.Path));

        check.debugKeys = true;
        world.Input.SetKey(Platform.Input.Key.D, false);
        world.Step(1f / 60f);
        world.Input.SetKey(Platform.Input.Key.D, true);
        world.Step(1f / 60f);
        Assert.False(world.Settings.HasKey(TutorialCheck.Path) || world.Settings.HasKey(TutorialCheck.Light) || world.Settings.HasKey(TutorialCheck.CrossWalk));
        // The unlocked tools are the player's: forgetting the tutorials takes none of them away.
        Assert.All(tools, key => Assert.True(world.Settings.HasKey(key)));
    }

    [Fact]
    public void The_hand_runs_to_the_last_point_and_reappears_at_the_first()
    {
        var world = new World(new WorldOptions { DataDirectory = _dir });
        var hand = new GameObject(world, "Hand").AddComponent<Hand>();
        var first = new Vector3(0f, 0f, 0f);
        var last = new Vector3(1f, 0f, 0f);
        hand.Init([first, last]);
        Assert.Equal(first, hand.Transform.Position);

        var seen = new List<Vector3>();
        for (int i = 0; i < 90; i++)
        {
            world.Step(0.05f);
            seen.Add(hand.Transform.Position);
        }

        // It closes in on the last point, then, arrived, starts over from the first rather than walking back.
        int nearLast = seen.FindIndex(p => p.X >= 0.9f);
        Assert.True(nearLast >= 0, "the hand never neared the last point");
        int backAtFirst = seen.FindIndex(nearLast, p => p == first);
        Assert.Equal(nearLast + 1, backAtFirst);
        // 2 units per second: half a second from one end to the other, then the next run.
        Assert.InRange(backAtFirst, 8, 10);
        Assert.Contains(seen.Skip(backAtFirst + 1), p => p.X >= 0.9f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, -1)]
    [InlineData(5, -1)]
    public void The_map_tutorial_shows_the_panel_of_the_stored_step_and_no_canvas_after_step_three(int stored, int panel)
    {
        var world = new World(new WorldOptions { DataDirectory = _dir });
        world.Settings.SetInt(MapTutorialManager.TutLevelKey, stored);
        var canvas = new GameObject(world, "Canvas");
        var panels = Enumerable.Range(0, 4).Select(i => new GameObject(world, "Panel " + i, canvas.Transform)).ToList();
        var map = new GameObject(world, "Map").AddComponent<MapTutorialManager>(m =>
        {
            m.TutCanvas = canvas;
            m.TutPanels = panels;
        });
        world.Step(1f / 60f);

        Assert.Equal(panel >= 0, canvas.ActiveSelf);
        Assert.Equal(panel >= 0, map.pTutCanvas!.ActiveSelf);
        for (int i = 0; i < 4; i++) Assert.Equal(i == panel, panels[i].ActiveSelf);
    }

    [Fact]
    public void The_next_map_step_is_stored_and_shown()
    {
        var world = new World(new WorldOptions { DataDirectory = _dir });
        var canvas = new GameObject(world, "Canvas");
        var panels = Enumerable.Range(0, 4).Select(i => new GameObject(world, "Panel " + i, canvas.Transform)).ToList();
        var map = new GameObject(world, "Map").AddComponent<MapTutorialManager>(m =>
        {
            m.TutCanvas = canvas;
            m.TutPanels = panels;
        });
        world.Step(1f / 60f);
        Assert.True(panels[0].ActiveSelf);

        map.NextTutLevel();

        Assert.Equal(1, world.Settings.GetInt(MapTutorialManager.TutLevelKey));
        Assert.True(panels[1].ActiveSelf);
        Assert.False(panels[0].ActiveSelf);
    }
}
