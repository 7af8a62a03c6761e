using System.Numerics;
using Flowtown.Game.Cameras;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Tests.Camera;

public sealed class WideWindowViewTests
{
    // A camera 200 up looking straight down, its right along +x: the view's middle is the origin.
    private static Flowtown.Platform.Rendering.Camera DownCamera(World world)
    {
        var go = new GameObject(world, "Camera");
        go.Transform.Position = new Vector3(0f, 200f, 0f);
        go.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        return go.AddComponent<Flowtown.Platform.Rendering.Camera>(c => c.FieldOfView = 40f);
    }

    [Fact]
    public void A_wide_window_narrows_the_view_until_the_nearest_side_road_end_meets_its_edge()
    {
        var world = new World();
        var camera = DownCamera(world);
        var ends = new List<Vector3> { new(-150f, 0f, 0f), new(120f, 0f, 5f), new(3f, 0f, 180f), new(-2f, 0f, -180f) };

        // A tall window keeps the level's view.
        Assert.Equal(40f, WideWindowView.Fit(40f, camera, ends, 0f, new Vector2(540f, 960f)));

        var screen = new Vector2(1280f, 720f);
        float fov = WideWindowView.Fit(40f, camera, ends, 0f, screen);
        Assert.True(fov < 40f);
        camera.FieldOfView = fov;
        // The nearer side end (120 along) sits just outside the right edge; the top and bottom roads do not count.
        var right = camera.WorldToScreenPoint(new Vector3(120f, 0f, 5f), screen);
        Assert.InRange(right.X, screen.X, screen.X * 1.25f);

        // A junction out at the side stays whole in the view, clear of the side buttons, though a road ends nearer.
        var junction = new Vector3(-60f, 0f, 0f);
        camera.FieldOfView = WideWindowView.Fit(40f, camera, [new(60f, 0f, 0f), new(-150f, 0f, 0f)], 0f, screen, [junction]);
        var edge = camera.WorldToScreenPoint(junction - new Vector3(WideWindowView.JunctionMargin, 0f, 0f), screen);
        Assert.InRange(edge.X, screen.X * (1f - WideWindowView.FreeWidth) / 2f - 1f, screen.X * (1f - WideWindowView.FreeWidth) / 2f + 40f);

        // Risen to twice the close view's height, the camera keeps the close view's narrowing and so shows more.
        camera.Transform.Position = new Vector3(0f, 400f, 0f);
        Assert.Equal(fov, WideWindowView.Fit(40f, camera, ends, 0f, screen, closeHeight: 200f), 3);

        // Side roads that end far out leave the view as it is.
        Assert.Equal(40f, WideWindowView.Fit(40f, camera, [new(-900f, 0f, 0f), new(900f, 0f, 0f)], 0f, screen));
    }
}
