/*
 * Compares the cost of the game's own drawing with a minimal raylib loop over the same meshes.
 * Main opens the game window, plays the level for 20 seconds, then times three ways of drawing in
 * turn: the whole frame, the scene alone and BareLoop. The loop borrows the window's GPU cache and
 * the world's render state, so it depends on both being ready before it is built. Main does not
 * step the world once timing starts, and prints averages and ratios from the summed times.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Flowtown.Desktop.Cli;
using Flowtown.Desktop.Hosting;
using Flowtown.Desktop.Rendering;
using Flowtown.Game.Scenes;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Raylib_cs;
using Mesh = Flowtown.Platform.Rendering.Mesh;

namespace Flowtown.RenderBench;

/// <summary>
/// Draws a level in play through the game's window, then the very same meshes through a bare raylib loop
/// (one program of the same shading features, no interface, no game step) in the same run, and prints both
/// frame times and their ratio. Run under a display: `xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c
/// Release --project bench/Flowtown.RenderBench -- [LEVEL] [FRAMES] [--shadows]`.
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// Arguments are positional, so --shadows has to follow LEVEL and FRAMES; given first, it would
    /// be taken as the level name. Returns 1 when the display check reports a problem, before
    /// anything needs cleaning up.
    /// </summary>
    public static int Main(string[] args)
    {
        string level = args.Length > 0 ? args[0] : "CL2";
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        bool shadows = args.Contains("--shadows");
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        string scratch = Directory.CreateTempSubdirectory("flowtown-render-").FullName;
        try
        {
            var common = new CommonOptions(scratch, null, false);
            using var host = GameHost.Start(common, new WindowPlacement(540, 960, null, null), withAudio: false, setup: _ => { });
            host.Own(GameHost.InstallGame(host.World, common, level));
            // Zero lifts raylib's frame limit; with one set, EndDrawing would wait and the timings
            // would include that wait.
            Raylib.SetTargetFPS(0);
            var world = host.World;
            world.Input.ScreenSize = host.Window.Size;
            for (int i = 0; i < 10 && world.Scenes.ActiveSceneName != Flowtown.Game.Core.SceneNames.Game; i++) world.Step(1f / 60f);
            world.Step(1f / 60f);
            Simulation.TapToPlay(world, 1f / 60f);
            world.RunFor(20f);
            // The quality level decides shadows; --shadows asks for them whatever this machine's tier is.
            if (shadows && RenderState.For(world) is { Sun: { } sun } lit)
            {
                // Set before BareLoop is constructed, because its constructor picks the shader
                // variant from the shadow state at that moment.
                lit.Quality.Shadows = true;
                sun.Shadows = LightShadows.Soft;
            }

            // Warm both paths up, so that first-use costs (shader compiles, uploads) stay out of the figures.
            for (int i = 0; i < 30; i++) host.Draw();
            var state = RenderState.For(world);
            var bare = new BareLoop(host.Window.Cache, state);
            for (int i = 0; i < 30; i++) bare.Draw(host.Window.Width, host.Window.Height);

            // Interleaved rounds, so a busy machine slows both alike.
            double game = 0, sceneOnly = 0, loop = 0;
            // Whole frames per round, at least one: 603 asked for gives 120 a round and 600 in
            // all, while 3 gives 1 a round and 5 in all. The averages divide by the number drawn,
            // not the number asked for.
            int rounds = 5, per = Math.Max(1, frames / rounds);
            for (int round = 0; round < rounds; round++)
            {
                game += Time(per, () => host.Draw());
                // Wraps the scene renderer in the same begin, cache and end calls as the bare
                // loop, so the two differ in the drawing between them.
                sceneOnly += Time(per, () =>
                {
                    Raylib.BeginDrawing();
                    host.Window.Renderer.Render(world, host.Window.Width, host.Window.Height);
                    host.Window.Cache.EndFrame();
                    Raylib.EndDrawing();
                });
                loop += Time(per, () => bare.Draw(host.Window.Width, host.Window.Height));
            }
            int n = per * rounds;
            string renderer = SoftwareRendering.Likely() ? "software rasterizer" : "graphics device (or multisampling asked for)";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level}, {bare.MeshCount} meshes, {host.Window.Width}x{host.Window.Height}, {renderer}, multisampling {host.Window.AntiAliasing}x, shadows {(state.ShadowsActive ? "on" : "off")}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game frame (scene and interface): {game / n:0.00} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game scene only:                  {sceneOnly / n:0.00} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare loop, same meshes:           {loop / n:0.00} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio game/bare: {game / loop:0.00} (scene only {sceneOnly / loop:0.00})"));
            return 0;
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this runs. A
            // directory that cannot be removed does not spoil a finished measurement.
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns the total milliseconds for the batch, not a frame's share. Each call includes its
    /// own EndDrawing, so presenting the frame is part of every figure.
    /// </summary>
    private static double Time(int frames, Action frame)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>The plainest loop raylib allows over the same meshes and shading: one program, one pass, set-up once a frame.</summary>
    private sealed class BareLoop
    {
        private readonly GpuCache _cache;
        private readonly RenderState _state;
        /// <summary>
        /// Handed to CollectMeshes on each Draw and kept between frames; MeshCount reads it, so it
        /// is zero until the first Draw.
        /// </summary>
        private readonly List<MeshDrawItem> _items = [];
        private Raylib_cs.Material _material;
        private Raylib_cs.Material _depth;

        public BareLoop(GpuCache cache, RenderState state)
        {
            _cache = cache;
            _state = state;
            var s = state.Settings;
            // Picks the shader variant: 0 without fog, 1 for linear, 2 for exponential and 3 for
            // any other mode.
            int fog = !s.Fog ? 0 : s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
            _material = Raylib.LoadMaterialDefault();
            // The key carries both choices, for example "bare.lit.True.1" for shadows with linear
            // fog, so different variants do not share a cache entry. Both are fixed here, and
            // later changes to fog or shadows do not reach this material.
            _material.Shader = cache.Shader($"bare.lit.{state.ShadowsActive}.{fog}", Shaders.LitVertex, Shaders.LitFragmentVariant(false, state.ShadowsActive, fog));
            _depth = Raylib.LoadMaterialDefault();
            _depth.Shader = cache.Shader("bare.depth", Shaders.DepthVertex, Shaders.DepthFragment);
        }

        public int MeshCount => _items.Count;

        public void Draw(int width, int height)
        {
            var camera = _state.MainCamera!;
            _state.CollectMeshes(_items, camera);
            var screen = new Vector2(width, height);
            // View comes before projection because System.Numerics multiplies row vectors;
            // matrices are transposed wherever they are handed to raylib.
            var viewProj = camera.ViewMatrix * camera.GetProjectionMatrix(screen);
            var shader = _material.Shader;
            var sun = _state.Sun;
            Raylib.BeginDrawing();
            if (_state.ShadowsActive && sun != null)
            {
                var (center, radius) = ShadowBox.Fit(_items, camera, screen, _state.Quality.ShadowDistance);
                var dir = Vector3.Normalize(sun.Direction);
                // Places the light's eye two radii back from the centre, with a depth range of
                // four. For a radius of 50 the eye is 100 away and the far plane at 200, so the
                // fitted sphere, 50 to 150 deep, lies inside.
                var lightViewProj = Projection.View(center - dir * radius * 2f, Projection.LookRotation(dir)) * Projection.Orthographic(radius, radius, 0.1f, radius * 4f);
                var (fbo, depth) = _cache.DepthTarget("bare.shadow", SceneRenderer.ShadowResolution);
                // Flushes pending draws first, or they would land in the shadow target instead of
                // the window.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableFramebuffer(fbo);
                Rlgl.Viewport(0, 0, SceneRenderer.ShadowResolution, SceneRenderer.ShadowResolution);
                Rlgl.ClearScreenBuffers();
                Begin(lightViewProj);
                foreach (var item in _items)
                {
                    // The same casters the game draws into its shadow map.
                    if (!item.Renderer.CastShadows || item.Transparent) continue;
                    Raylib.DrawMesh(_cache.MeshFor(item.Mesh), _depth, Matrix4x4.Transpose(item.LocalToWorld));
                }
                End();
                Rlgl.DisableFramebuffer();
                // DrawMesh binds a material's maps as it draws, so the depth texture travels in
                // the Metalness slot. The struct only describes the existing texture by its id;
                // nothing is uploaded.
                _material.Maps[(int)MaterialMapIndex.Metalness].Texture = new Texture2D
                {
                    Id = depth, Width = SceneRenderer.ShadowResolution, Height = SceneRenderer.ShadowResolution, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale,
                };
                // Has to be the matrix the casters were drawn with, so that shadow lookups hit the
                // matching texels.
                Raylib.SetShaderValueMatrix(shader, Raylib.GetShaderLocation(shader, "lightViewProj"), Matrix4x4.Transpose(lightViewProj));
            }
            // Undoes the shadow pass's square viewport; without this the scene would be drawn at
            // the shadow map's size.
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewPosition"), camera.Transform.Position, ShaderUniformDataType.Vec3);
            Begin(viewProj);
            foreach (var item in _items)
            {
                // Colour is the only material value changed per mesh. Transparent items go through
                // this same pass, in list order.
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(item.Color);
                Raylib.DrawMesh(_cache.MeshFor(item.Mesh), _material, Matrix4x4.Transpose(item.LocalToWorld));
            }
            End();
            _cache.EndFrame();
            Raylib.EndDrawing();
        }

        /// <summary>
        /// Flushes before changing matrices, so earlier batched vertices keep their own. The
        /// model-view stays identity because viewProj already contains the view. Each call needs a
        /// matching End to pop the projection it pushes.
        /// </summary>
        private static void Begin(Matrix4x4 viewProj)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProj));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.EnableDepthTest();
        }

        /// <summary>
        /// Flushes while the pass's projection is still set, then restores the earlier one and
        /// turns depth testing off again. In the shadow pass it must run before the framebuffer is
        /// released.
        /// </summary>
        private static void End()
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
        }
    }
}
