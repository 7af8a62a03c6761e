/*
 * Plays levels through TutorialGame and checks when the camera hint's panel is active. One test
 * sets the level's camera flag and opens the hint by hand; the other lets the level start by
 * itself, with or without a stored light tutorial.
 */
using Flowtown.Game.Levels;
using Flowtown.Game.Tutorials;

namespace Flowtown.Game.Tests.Tutorials;

/// <summary>The camera-move hint at a level start: shown for its time where the level lets the camera move, else not at all.</summary>
public sealed class MoveHintTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-move-hint-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hint_shows_only_where_the_camera_may_move_and_goes_after_its_time(bool cameraMoves)
    {
        using var game = new TutorialGame(_dir, "L2");
        var panel = game.World.FindObjectOfType<TutorialMovePanel>()!;
        var level = LevelManager.Instance!.ActiveLevel!.levelScriptable;
        // The flag must be set before ShowMoveTutorial, as the expected result depends on it.
        level.isCameraMovementActivate = cameraMoves;

        panel.ShowMoveTutorial();
        game.Steps(2);
        Assert.Equal(cameraMoves, panel.Parent!.ActiveInHierarchy);
        if (!cameraMoves) return;

        var arrow = panel.ArrowUI!.Transform;
        game.Steps(60);
        Assert.NotEqual(panel._arrowInitialScale, arrow.LocalScale);
        // Sixty-two frames have already passed, so this full duration runs beyond the end even
        // though the cast drops a fraction.
        game.Steps((int)(panel.ShowingDuration * 60f));
        Assert.False(panel.Parent.ActiveInHierarchy);
        Assert.False(panel.Parent.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_tutorial_level_that_pans_the_hint_waits_for_a_player_past_the_tutorial(bool taught)
    {
        using var game = new TutorialGame(_dir, "L6", w =>
        {
            // Stored before the level starts, so the light tutorial counts as done and the hint
            // may show at once.
            if (taught) w.Settings.SetInt(TutorialCheck.Light, 1);
        });
        game.Steps(3);
        Assert.True(LevelManager.Instance!.ActiveLevel!.levelScriptable.isCameraMovementActivate);
        // The panel may be hidden at this point, so inactive objects are searched too.
        var panel = game.World.FindObjectOfType<TutorialMovePanel>(includeInactive: true)!;

        Assert.Equal(!taught, game.TutorialShown);
        Assert.Equal(taught, panel.Parent!.ActiveInHierarchy);
    }
}
