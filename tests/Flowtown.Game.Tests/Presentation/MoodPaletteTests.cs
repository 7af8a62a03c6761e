/*
 * Plays a real level through TutorialGame and checks how cars and the mood meter show anger. Both
 * tests start the game on a temporary directory with the TutorialCheck.Path setting at 1. The
 * palette test goes through the actual settings screens by tapping, then opens a second game on
 * the same directory to prove that the choice was stored. The first game must be disposed before
 * the second one starts, which the using blocks take care of.
 */
using Flowtown.Game.Presentation;
using Flowtown.Game.Presentation.Models;
using Flowtown.Game.Traffic;
using Flowtown.Game.Tests.Tutorials;
using Flowtown.Game.Tutorials;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Looks;

/// <summary>An angry car shows its mood by a mark, and the colour-blind palette is chosen in the settings and kept.</summary>
public sealed class MoodPaletteTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the tests do not see each other's saved
    /// settings.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-moods-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Demands exactly one active object with this name and parent; the parent tells apart objects
    /// that share a name on different screens.
    /// </summary>
    private static GameObject Find(World world, string name, string parent) =>
        world.AllObjects().Single(o => o.Name == name && o.Transform.Parent?.Name == parent && o.ActiveInHierarchy);

    /// <summary>
    /// Unlike Find this also accepts inactive objects, so the name must be unique in the whole
    /// world.
    /// </summary>
    private static Image Cap(World world, string name) => world.AllObjects().Single(o => o.Name == name).GetComponent<Image>()!;

    [Fact]
    public void Angry_cars_carry_the_mark_and_calm_ones_do_not()
    {
        using var game = new TutorialGame(_dir, "L1", w => w.Settings.SetInt(TutorialCheck.Path, 1));
        // Runs 1800 steps so that traffic has built up. The two Contains checks below fail if
        // either mood is absent, since the final check would then prove only half the rule.
        game.Steps(60 * 30);
        var cars = game.World.FindObjectsOfType<CarControllerNew>().Where(c => !c.IsLeaving).ToList();
        Assert.Contains(cars, c => c.carType == CarControllerNew.CarType.red);
        Assert.Contains(cars, c => c.carType == CarControllerNew.CarType.blue);
        // Compares for equality, so a missing mark on a red car and a stray mark on another car
        // both fail.
        Assert.All(cars, c => Assert.Equal(c.carType == CarControllerNew.CarType.red, c.GetComponent<CarMoodView>()!.angryMark!.ActiveSelf));
    }

    [Fact]
    public void The_colour_blind_palette_is_switched_in_the_settings_recolours_cars_and_meter_and_is_kept()
    {
        using (var game = new TutorialGame(_dir, "L1", w => w.Settings.SetInt(TutorialCheck.Path, 1)))
        {
            var world = game.World;
            // Pins the ordinary colours first, so the later checks show a real change.
            Assert.Equal(CarModel.AngryColor, MoodPalette.AngryCarMaterial(world).Color);
            Assert.Equal(UiKit.Danger, Cap(world, "Angry end").Color);

            game.Tap(Find(world, "Settings button", "Gameplay").GetComponent<RectTransform>()!.ScreenRect.Center);
            // Gives the panel time to open and settle before the next button's position is read.
            game.Steps(30);
            game.Tap(Find(world, "Controls", "Menu").GetComponent<RectTransform>()!.ScreenRect.Center);
            game.Steps(30);
            var toggle = Find(world, "Colour-blind colours", "Panel");
            Assert.Equal("OFF", toggle.GetComponentInChildren<Text>()!.Value);
            var at = toggle.GetComponent<RectTransform>()!.ScreenRect.Center;
            game.Tap(at);
            Assert.True(MoodPalette.IsColourBlind(world));
            Assert.Equal("ON", toggle.GetComponentInChildren<Text>()!.Value);
            world.FindObjectOfType<Settings>()!.Close();
            // The cars and the meter are looked at only after the game has stepped with the new
            // palette.
            game.Steps(2);

            var car = world.FindObjectsOfType<CarControllerNew>().First();
            // The same instance, not just the same colour: cars take the world's one angry
            // material.
            Assert.Same(MoodPalette.AngryCarMaterial(world), car.GetComponent<CarMoodView>()!.redCarMat);
            Assert.Equal(MoodPalette.AngryCarSafe, car.GetComponent<CarMoodView>()!.redCarMat!.Color);
            Assert.Equal(MoodPalette.AngryEndSafe, Cap(world, "Angry end").Color);
            Assert.Equal(MoodPalette.HappyEndSafe, Cap(world, "Happy end").Color);
        }
        // No setup callback this time, so the palette can only come from what the first game left
        // on disk.
        using (var again = new TutorialGame(_dir, "L1"))
        {
            again.Steps(2);
            Assert.True(MoodPalette.IsColourBlind(again.World));
            Assert.Equal(MoodPalette.AngryCarSafe, again.World.FindObjectsOfType<CarControllerNew>().First().GetComponent<CarMoodView>()!.redCarMat!.Color);
            Assert.Equal(MoodPalette.AngryEndSafe, Cap(again.World, "Angry end").Color);
        }
    }
}
