/*
 * Checks the camera's conversions between world, screen and viewport, its projection matrix, and
 * the choice of the main camera. Most tests place a camera, send points or pixels through one
 * conversion and compare with a known place or with the opposite conversion. Pixels count from the
 * top left with y growing downward, and the z of a screen point is the depth in front of the
 * camera.
 */
using System.Numerics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(World world, Vector3 position, Vector3 lookAt, bool orthographic = false)
    {
        var go = new GameObject(world, "Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        // LookAt turns the object from where it stands, so the position has to be set first.
        go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>(c => { c.FieldOfView = 60; c.Orthographic = orthographic; c.OrthographicSize = 100; });
    }

    private static Vector3 HitGround(Ray ray)
    {
        // Solves origin.Y + t * direction.Y = 0 for the plane y = 0. The ray must not be level, or
        // the division by zero gives no usable point.
        float t = -ray.Origin.Y / ray.Direction.Y;
        return ray.GetPoint(t);
    }

    [Fact]
    public void A_ray_through_the_screen_centre_meets_the_ground_at_the_looked_at_point()
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(1080, 1920);
        var cam = MakeCamera(world, new Vector3(50, 200, 0), Vector3.Zero);

        var hit = HitGround(cam.ScreenPointToRay(new Vector2(540, 960)));
        Assert.Equal(Vector3.Zero, hit, new Vector3Comparer(1e-2f));
        Assert.Same(cam, Camera.MainOf(world));
    }

    [Fact]
    public void Screen_directions_follow_the_camera_right_and_up_with_y_growing_downward()
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(1000, 1000);
        // Looking straight down with yaw 0: screen right is world +x, screen up is world +z.
        var go = new GameObject(world, "Camera");
        go.Transform.Position = new Vector3(0, 100, 0);
        go.Transform.LocalRotation = Rotation.Euler(90, 0, 0);
        // Half of 90 degrees has a tangent of 1, so from a height of 100 the screen's edges fall
        // 100 units from the centre. The square screen makes this the same for width and height.
        var cam = go.AddComponent<Camera>(c => c.FieldOfView = 90);

        var right = HitGround(cam.ScreenPointToRay(new Vector2(1000, 500)));
        var top = HitGround(cam.ScreenPointToRay(new Vector2(500, 0)));
        Assert.Equal(new Vector3(100, 0, 0), right, new Vector3Comparer(1e-2f));
        Assert.Equal(new Vector3(0, 0, 100), top, new Vector3Comparer(1e-2f));
        Assert.Equal(new Vector3(1000, 500, 100), cam.WorldToScreenPoint(new Vector3(100, 0, 0)), new Vector3Comparer(1e-2f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_to_screen_and_screen_to_ray_undo_each_other(bool orthographic)
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(540, 960);
        var cam = MakeCamera(world, new Vector3(50, 200, 0), new Vector3(0, 0, 0), orthographic);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(-30, 0, 40), new Vector3(20, 15, -25) })
        {
            // The result's z carries the depth, which ScreenToWorldPoint needs to return to the
            // same point; x and y alone give only a ray.
            var s = cam.WorldToScreenPoint(p);
            Assert.True(s.Z > 0);
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            // The point lies on the ray through its own pixel.
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            Assert.Equal(p, ray.GetPoint(along), new Vector3Comparer(1e-2f));
            Assert.Equal(p, cam.ScreenToWorldPoint(s), new Vector3Comparer(1e-2f));
        }
        var vp = cam.WorldToViewportPoint(Vector3.Zero);
        Assert.Equal(Vector3.Zero, cam.ViewportToWorldPoint(vp), new Vector3Comparer(1e-2f));
    }

    [Fact]
    public void The_view_projection_matrix_lands_points_on_the_same_pixels_as_world_to_screen()
    {
        var world = new World();
        var size = new Vector2(540, 960);
        var cam = MakeCamera(world, new Vector3(50, 200, 0), Vector3.Zero);
        // The size is passed in explicitly here and again to WorldToScreenPoint, because this test
        // leaves the world's own screen size alone.
        var vp = cam.GetViewProjectionMatrix(size);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(-30, 0, 40), new Vector3(20, 15, -25) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1), vp);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            Assert.InRange(ndc.Z, -1f, 1f);
            var screen = cam.WorldToScreenPoint(p, size);
            // Maps the range -1 to 1 onto the pixels, so x = 0 lands on 270 of 540. The y axis is
            // flipped: 1 is the top row, pixel 0.
            Assert.Equal((ndc.X + 1) * 0.5f * size.X, screen.X, 1);
            Assert.Equal((1 - ndc.Y) * 0.5f * size.Y, screen.Y, 1);
        }
        // Points at the near and far planes map to depths -1 and 1.
        var f = cam.Transform.Forward;
        // Dividing by W afterwards is what turns these clip positions into depths.
        var near = Vector4.Transform(new Vector4(cam.Transform.Position + f * cam.NearClipPlane, 1), vp);
        var far = Vector4.Transform(new Vector4(cam.Transform.Position + f * cam.FarClipPlane, 1), vp);
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_then_depth_and_skips_disabled_cameras()
    {
        var world = new World();
        Assert.Null(Camera.MainOf(world));
        var a = new GameObject(world, "A").AddComponent<Camera>(c => c.Depth = 5);
        Assert.Same(a, Camera.MainOf(world));
        // Its depth of 0 is below the 5 of the untagged camera, so only the tag can make it win.
        var tagged = new GameObject(world, "B") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.Depth = 0);
        Assert.Same(tagged, Camera.MainOf(world));
        tagged.Enabled = false;
        Assert.Same(a, Camera.MainOf(world));
        // Deactivating the object must count just like disabling the component; with both cameras
        // out, the answer is null.
        a.GameObject.SetActive(false);
        Assert.Null(Camera.MainOf(world));
    }

    [Fact]
    public void A_window_without_size_gives_finite_rays()
    {
        var world = new World();
        // An aspect ratio taken from this size would be 0 / 0, which is NaN and would spread into
        // the ray's direction.
        world.Input.ScreenSize = Vector2.Zero;
        var cam = MakeCamera(world, new Vector3(0, 10, -10), Vector3.Zero);
        var ray = cam.ScreenPointToRay(Vector2.Zero);
        Assert.True(float.IsFinite(ray.Direction.X) && float.IsFinite(ray.Direction.Y) && ray.Direction != Vector3.Zero);
    }
}
