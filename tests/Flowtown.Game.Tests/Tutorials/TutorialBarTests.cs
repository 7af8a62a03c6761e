/*
 * Boots a real level through TutorialGame and reads the interface back out of its world. One test
 * samples the hand's route and checks it against the hint card's screen rectangle; the other
 * compares the tools bar before the tutorial is touched with the bar after the road is drawn. Both
 * share a temporary save folder, which must outlive the game: the game is disposed when the test
 * method ends, then the folder is deleted.
 */
using Flowtown.Game.Tutorials;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Tutorials;

/// <summary>What a new player sees round the first road tutorial: the hint clear of the hand, and one tools bar throughout.</summary>
public sealed class TutorialBarTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-tutorial-bar-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_hint_card_covers_none_of_the_road_the_hand_runs_along()
    {
        using var game = new TutorialGame(_dir, "L1");
        game.Steps(3);
        game.TapButton(game.Manager!.roadButtonRef!);
        var step = game.Manager.childs[0].GetComponent<PathTutorial>()!;
        game.Steps(2);
        var card = game.World.FindObjectOfType<TutorialHint>()!;
        Assert.True(card.GameObject.ActiveInHierarchy);
        var rect = card.GetComponent<RectTransform>()!.ScreenRect;
        // With no waypoints the loop below would pass without checking a single point.
        Assert.NotEmpty(step.positions);
        // The waypoints and the points between them: the hand passes every one.
        for (int i = 0; i + 1 < step.positions.Count; i++)
        {
            for (float t = 0f; t <= 1f; t += 0.1f)
            {
                var at = game.ScreenOf(System.Numerics.Vector3.Lerp(step.positions[i], step.positions[i + 1], t));
                Assert.False(rect.Contains(at), $"the card {rect} hides the hand's road at {at}");
            }
        }
    }

    [Fact]
    public void The_bar_keeps_its_named_slots_with_locks_from_the_tutorial_to_the_game_after_it()
    {
        using var game = new TutorialGame(_dir, "L1");
        game.Steps(3);
        // Slots returns a finished list, so this snapshot keeps the names and locks as they were
        // before the button was tapped.
        var during = Slots(game.Manager!.uiParent!);

        game.TapButton(game.Manager.roadButtonRef!);
        game.Steps(20);
        game.DrawL1Solution();
        game.Steps(3);
        var after = Slots(game.Creator.uiParentTransform!);

        string[] names = ["Road", "Light", "Footbridge", "Police"];
        Assert.Equal(names, during.Select(s => s.Name));
        Assert.Equal(names, after.Select(s => s.Name));
        foreach (var slots in new[] { during, after })
        {
            Assert.False(slots[0].Locked);
            Assert.All(slots.Skip(1), s => Assert.True(s.Locked, s.Name + " shows no lock"));
        }
    }

    /// <summary>
    /// Hidden and destroyed children are skipped, so the list holds just the slots on show, in
    /// child order. First throws when a slot has no Name or Lock child, which fails the test as
    /// well.
    /// </summary>
    private static List<(string Name, bool Locked)> Slots(Transform bar) =>
        bar.Children.Where(c => c.GameObject.ActiveSelf && !c.GameObject.IsDestroyed).Select(c =>
        {
            var name = c.Children.First(x => x.GameObject.Name == "Name").GameObject.GetComponent<Text>()!;
            var lockMark = c.Children.First(x => x.GameObject.Name == "Lock").GameObject;
            return (name.Value, lockMark.ActiveSelf);
        }).ToList();
}
