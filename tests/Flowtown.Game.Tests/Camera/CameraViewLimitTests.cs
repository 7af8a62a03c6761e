/*
 * Checks that the camera sliders cannot be set so that the player sees past the town's floor. For
 * each level it starts a game, puts every combination of slider minimums and maximums into the
 * shared camera state and steps a frame. CornersOffTheFloor then follows rays through the four
 * screen corners down to the ground. Misses are gathered over all combinations, so one failing run
 * lists every bad setting of that level.
 */
using System.Numerics;
using Flowtown.Game.Cameras;
using Flowtown.Platform;
using Flowtown.Platform.Physics;

namespace Flowtown.Game.Tests.Camera;

/// <summary>Whatever the camera panel's sliders are set to, the level's view stays on the town's ground.</summary>
public sealed class CameraViewLimitTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-camera-limits-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Where the rays through the screen's corners meet the ground, outside the floor's box or not.</summary>
    internal static List<string> CornersOffTheFloor(World world)
    {
        var floor = world.AllObjects().First(o => o.CompareTag("Floor") && o.GetComponent<BoxCollider>() != null);
        var box = floor.GetComponent<BoxCollider>()!;
        var centre = floor.Transform.Position;
        float halfX = box.Size.X / 2f, halfZ = box.Size.Z / 2f;
        var camera = Platform.Rendering.Camera.MainOf(world)!;
        var size = world.Input.ScreenSize;
        var off = new List<string>();
        foreach (var corner in new[] { Vector2.Zero, new Vector2(size.X, 0f), new Vector2(0f, size.Y), size })
        {
            var ray = camera.ScreenPointToRay(corner, size);
            // A level or rising ray never meets the ground ahead. The negated comparison also
            // catches NaN, which a plain >= 0 would let through.
            if (!(ray.Direction.Y < 0f))
            {
                off.Add($"{corner}: above the horizon");
                continue;
            }
            // Follows the ray to height 0: from a height of 10 with a direction y of -0.5 the
            // factor is 20. The floor's own height plays no part.
            var p = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
            if (MathF.Abs(p.X - centre.X) > halfX || MathF.Abs(p.Z - centre.Z) > halfZ) off.Add($"{corner}: ground at {p.X:F0},{p.Z:F0}");
        }
        return off;
    }

    public static TheoryData<string> Levels() => [.. Solutions.LevelSolutions.All.Keys];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_corner_of_the_slider_ranges_keeps_the_view_on_the_town(string level)
    {
        using var game = new Tutorials.TutorialGame(_dir, level);
        var panel = new CameraSetting();
        var state = game.World.Assets.Get<BaseCameraState>(BaseCameraState.AssetName);
        var sliders = new[] { panel.PositionX, panel.PositionY, panel.PositionZ, panel.RotationX, panel.RotationY };
        var failures = new List<string>();
        // Each bit of the mask stands for one slider, so five sliders give 32 combinations. Mask
        // 5, binary 00101, takes the maximum of sliders 0 and 2 and the minimum of the rest.
        for (int mask = 0; mask < 1 << sliders.Length; mask++)
        {
            float Pick(int i) => (mask & (1 << i)) != 0 ? sliders[i].range.Y : sliders[i].range.X;
            state.posOffset = new Vector3(Pick(0), Pick(1), Pick(2));
            state.lookOffset = new Vector3(Pick(3), Pick(4), 0f);
            // The camera takes up the new offsets during a frame, so measuring before this step
            // would test the previous combination.
            game.Steps(1);
            foreach (var miss in CornersOffTheFloor(game.World)) failures.Add($"{state.posOffset} {state.lookOffset}: {miss}");
        }
        Assert.Empty(failures);
    }
}
