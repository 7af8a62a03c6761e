using System.Numerics;
using Flowtown.Game.Tutorials;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Tutorials;

/// <summary>The tutorial pieces on their own: the once-only check and the looping hand.</summary>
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
}
