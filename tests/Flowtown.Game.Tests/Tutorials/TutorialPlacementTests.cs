/*
 * Boots one level on an empty save directory and checks which tutorial, if any, shows up there.
 * Each theory row runs in its own instance of the class and so in its own directory, which keeps
 * progress from carrying over between rows. The game is disposed at the end of the test method,
 * before Dispose deletes the directory.
 */
using Flowtown.Game.Tutorials;
using Type = Flowtown.Game.Tutorials.TutorialManager.TutorialType;

namespace Flowtown.Game.Tests.Tutorials;

/// <summary>Which level teaches which tool for a new player: the one where the play order first hands the tool out.</summary>
public sealed class TutorialPlacementTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-tutorial-placement-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("L1", Type.PathTutorial)]
    [InlineData("L6", Type.LightTutorial)]
    [InlineData("L8", null)]
    [InlineData("L10", null)]
    [InlineData("L11", Type.CrossWalkTutorial)]
    [InlineData("L28", null)]
    public void A_new_player_is_taught_a_tool_only_where_it_is_first_offered(string level, Type? expected)
    {
        using var game = new TutorialGame(_dir, level);
        game.Steps(3);
        var manager = game.TutorialObject?.GetComponent<TutorialManager>();
        if (expected == null)
        {
            Assert.Null(game.TutorialObject);
            Assert.False(TutorialManager.IsRunningIn(game.World));
            Assert.True(game.Creator.canDraw);
            return;
        }
        // Comparing with a one-element list also rules out a second tutorial on the same level.
        Assert.True(game.TutorialShown);
        Assert.Equal([expected.Value], manager!.tutorials);
    }
}
