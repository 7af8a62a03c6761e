using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Game.Roads;
using Flowtown.Game.Rules;
using Flowtown.Game.Tests.Outcome;
using Flowtown.Game.Tutorials;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Tools;

/// <summary>
/// A level in play with the tools bar under test: tool keys stored before the scene starts, taps on the bar
/// and on the ground through the pointer the player uses, and a hand-driven ad service.
/// </summary>
internal sealed class BarGame : IDisposable
{
    // Children of a tool button.
    public const int LockChild = 2;
    public const int ClaimChild = 5;
    public const int HandChild = 6;

    private readonly OutcomeGame _game;

    public BarGame(int level, Action<World>? seed = null, bool play = true, bool toolbox = false)
    {
        _game = toolbox
            ? new OutcomeGame(level, ToolboxLevel.Remote(), w =>
            {
                ToolboxLevel.Install(w);
                TutorialsDone(w);
                seed?.Invoke(w);
            })
            : new OutcomeGame(level, seed: w =>
            {
                TutorialsDone(w);
                seed?.Invoke(w);
            });
        if (play) _game.Play();
    }

    /// <summary>A returning player: the tutorials, which take the bar over on their levels until done, are behind them.</summary>
    private static void TutorialsDone(World w)
    {
        foreach (var key in new[] { TutorialCheck.Path, TutorialCheck.Light, TutorialCheck.CrossWalk }) w.Settings.SetInt(key, 1);
    }

    public World World => _game.World;

    public Ads.FakeAds Ads => _game.Ads;

    /// <summary>The rewarded ad asked for is watched to the end.</summary>
    public void WatchAd() => _game.WatchAd();

    public RuntimeRoadCreator Creator => RuntimeRoadCreator.instance!;

    public int Money => _game.Money;

    public static void Unlock(World w, Ui.Type tool, bool claimed = true)
    {
        w.Settings.SetInt(Ui.UnlockKey(tool), 1);
        if (claimed) w.Settings.SetInt(Ui.ClaimKey(tool), 1);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _game.Step();
    }

    /// <summary>The current button of <paramref name="tool"/> (the bar rebuilds itself, so ask again after a change).</summary>
    public GameObject Button(Ui.Type tool) =>
        Creator.alluis.Last(u => !u.IsDestroyed && u.type == tool).GameObject;

    public IEnumerable<Ui.Type> BarTypes => Creator.alluis.Where(u => !u.IsDestroyed).Select(u => u.type);

    public static GameObject Child(GameObject button, int index) => button.Transform.GetChild(index).GameObject;

    public static Image Icon(GameObject button) => Child(button, 0).GetComponent<Image>()!;

    public string Count(Ui.Type tool) => Button(tool).Transform.GetChild(1).GetChild(0).GameObject.GetComponent<Text>()!.Value;

    /// <summary>The pointer comes over the button, presses and lifts, as a button takes only a press from a pointer already on it.</summary>
    public void Tap(GameObject button)
    {
        Step();
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        foreach (bool down in new[] { false, true, false })
        {
            World.Input.SetPointer(at, down);
            Step();
        }
        Step();
    }

    public void TapTool(Ui.Type tool) => Tap(Button(tool));

    public Vector2 Screen(Vector3 world)
    {
        var p = Platform.Rendering.Camera.MainOf(World)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A press and release on a point of the town.</summary>
    public void TapGround(Vector3 world)
    {
        var at = Screen(world);
        World.Input.SetPointer(at, down: false);
        Step();
        World.Input.SetPointer(at, down: true);
        Step();
        World.Input.SetPointer(at, down: false);
        Step(2);
    }

    /// <summary>Presses on the first ground point, moves through the others a few frames each, releases on the last.</summary>
    public void Drag(params Vector2[] ground)
    {
        var path = ground.Select(g => Screen(new Vector3(g.X, RuntimeRoadCreator.RoadSplineHeight, g.Y))).ToArray();
        World.Input.SetPointer(path[0], down: false);
        Step();
        World.Input.SetPointer(path[0], down: true);
        Step();
        for (int i = 1; i < path.Length; i++)
        {
            for (int f = 1; f <= 6; f++)
            {
                World.Input.SetPointer(Vector2.Lerp(path[i - 1], path[i], f / 6f), down: true);
                Step();
            }
        }
        Step();
        World.Input.SetPointer(path[^1], down: false);
        Step(2);
    }

    /// <summary>Stores a challenge as the level to play.</summary>
    public static void Challenge(World w)
    {
        SaveLoad.Save(SaveKeys._isChallange.Key, 1);
        SaveLoad.Save(SaveKeys._levelChallange.Key, 0);
        SaveLoad.SaveProgress();
    }

    public void AddMoney(int amount) => DataManager.Instance!.AddMoney(amount);

    public List<string> CustomEvents() => _game.CustomEvents();

    public IReadOnlyList<Platform.Services.AnalyticsRecord> Records => _game.Analytics.Recorded;

    public void Dispose() => _game.Dispose();
}
