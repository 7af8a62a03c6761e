/*
 * Draws a world in a fixed order: Render collects the meshes into _items, fills the shadow map
 * from them when shadows are active, opens the target, sends the lighting, then draws meshes and
 * finally the blended flat renderers. The shadow map comes first because it ends by unbinding its
 * framebuffer, which would also unbind a scene target already open. The engine's matrices are
 * row-vector, so they are transposed on their way to the library. Batched geometry is flushed
 * before GL state changes, because it would otherwise be drawn under the new state.
 */
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;
using Mesh = Flowtown.Platform.Rendering.Mesh;
using PColor = Flowtown.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Flowtown.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D view through its main camera: the shadow map when the quality level and the sun ask for
/// it, the lit meshes (into a smaller target when the render scale is below 1), lines, trails, sprites and
/// particles. The interface goes on top afterwards, at full resolution. Call between BeginDrawing and EndDrawing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Sizes the depth target, its viewport and the texel step sent to the shader (1 / 2048); the
    /// three must agree or shadow lookups land off their texels.
    /// </summary>
    public const int ShadowResolution = 2048;

    private readonly GpuCache _cache;
    private readonly SpriteAtlas _atlas;
    /// <summary>
    /// Refilled by Render and then read by both the shadow pass and the lit pass, so the two see
    /// the same meshes.
    /// </summary>
    private readonly List<MeshDrawItem> _items = [];
    private readonly List<(Renderer Renderer, float Distance)> _flat = [];
    /// <summary>
    /// Compares by reference, so two separate meshes with equal contents are each reported once.
    /// </summary>
    private readonly HashSet<Mesh> _reportedBroken = new(ReferenceEqualityComparer.Instance);
    // The lit program's variants by (unlit, shadows, fog mode); each knows its uniform locations.
    private readonly Dictionary<(bool Unlit, bool Shadows, int Fog), LitProgram> _programs = [];
    /// <summary>
    /// Chosen again by SetLighting for the frame's fog mode. Without shadows _shaded is the same
    /// object as _flatLit.
    /// </summary>
    private LitProgram? _plain, _shaded, _flatLit;
    /// <summary>
    /// One material serves all lit draws: DrawMeshes rewrites its colour and shader before each
    /// mesh, and RenderShadowMap puts the depth texture in it.
    /// </summary>
    private Material _lit;
    private Material _depth;
    private bool _ready;
    private bool _disposed;

    public SceneRenderer(GpuCache cache, SpriteAtlas atlas)
    {
        _cache = cache;
        _atlas = atlas;
    }

    /// <summary>Meshes drawn in the last frame (tests read it).</summary>
    public int LastMeshCount { get; private set; }

    public void Render(World world, int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsureReady();
        var state = RenderState.For(world);
        var camera = state.MainCamera;
        // At least 1 × 1, so a minimised window can't give the projection a zero height to divide
        // by.
        var screen = new Vector2(Math.Max(1, width), Math.Max(1, height));
        var background = camera?.EffectiveBackground ?? state.Settings.SkyColor;
        if (camera == null)
        {
            // Nothing looks at the world yet (a loading frame): show the sky rather than the last picture.
            Raylib.ClearBackground(ToRl(background));
            LastMeshCount = 0;
            return;
        }

        state.CollectMeshes(_items, camera);
        LastMeshCount = _items.Count;
        var viewProj = camera.ViewMatrix * camera.GetProjectionMatrix(screen);

        var sun = state.Sun;
        // Needs the count from CollectMeshes, so it can't move above that call. The sun is taken
        // as present below whenever ShadowsActive is true.
        bool shadows = state.ShadowsActive && _items.Count > 0;
        var lightViewProj = shadows ? RenderShadowMap(state, camera, screen, sun!) : Matrix4x4.Identity;

        // A scale of 0.5 in a 1280 × 720 window gives a 640 × 360 target; anything from 0.999 up
        // draws straight into the window.
        float scale = Math.Clamp(state.Quality.RenderScale, 0.1f, 1f);
        int sw = Math.Max(1, (int)(width * scale)), sh = Math.Max(1, (int)(height * scale));
        bool scaled = scale < 0.999f;
        if (scaled) Raylib.BeginTextureMode(_cache.Target("scene", sw, sh));
        else Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (camera.ClearMode == CameraClear.DepthOnly) Rlgl.ClearScreenBuffers();
        else Raylib.ClearBackground(ToRl(background));

        SetLighting(state, camera, sun, shadows, lightViewProj);
        Begin3D(viewProj);
        DrawMeshes(shadows);
        DrawFlat(state, camera);
        End3D();

        if (scaled)
        {
            Raylib.EndTextureMode();
            // The same name and size as above, so the cache returns the target just drawn instead
            // of making an empty one.
            var tex = _cache.Target("scene", sw, sh).Texture;
            // Render textures are stored bottom-up.
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        }
    }

    private void SetLighting(RenderState state, Camera camera, Light? sun, bool shadows, Matrix4x4 lightViewProj)
    {
        var s = state.Settings;
        // 0 is no fog, 1 linear, 2 exponential and 3 any other mode. The number is part of both
        // the program key and the shader name.
        int fog = !s.Fog ? 0 : s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        _plain = Program(unlit: true, shadows: false, fog);
        _flatLit = Program(unlit: false, shadows: false, fog);
        _shaded = shadows ? Program(unlit: false, shadows: true, fog) : _flatLit;
        // Without a sun the fixed direction only keeps the vector valid; the light colour below is
        // then zero.
        var dir = sun != null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        // Flat ambient repeats the sky colour for equator and ground, so the shader needs no
        // separate mode for it.
        var light = new LitProgram.Lighting
        {
            Direction = dir,
            Color = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero,
            Sky = Rgb(s.AmbientLight) * s.AmbientIntensity,
            Equator = s.AmbientMode == AmbientMode.Flat ? Rgb(s.AmbientLight) * s.AmbientIntensity : Rgb(s.AmbientEquatorColor) * s.AmbientIntensity,
            Ground = s.AmbientMode == AmbientMode.Flat ? Rgb(s.AmbientLight) * s.AmbientIntensity : Rgb(s.AmbientGroundColor) * s.AmbientIntensity,
            View = camera.Transform.Position,
            FogColor = Rgb(s.FogColor),
            FogRange = new Vector2(s.FogStartDistance, s.FogEndDistance),
            FogDensity = s.FogDensity,
            ShadowStrength = sun?.ShadowStrength ?? 0f,
            ShadowTexel = 1f / ShadowResolution,
            LightViewProj = Matrix4x4.Transpose(lightViewProj),
        };
        _plain.Apply(light);
        _flatLit.Apply(light);
        // When both names refer to one program, the values have already been sent.
        if (_shaded != _flatLit) _shaded.Apply(light);
    }

    private LitProgram Program(bool unlit, bool shadows, int fog)
    {
        if (_programs.TryGetValue((unlit, shadows, fog), out var p)) return p;
        // This name is the cache's key, so it must carry all three choices: lit.lit.shadows.fog1
        // and lit.lit.plain.fog1 are different shaders, and a shared name would return whichever
        // was compiled first.
        string name = $"lit.{(unlit ? "unlit" : "lit")}.{(shadows ? "shadows" : "plain")}.fog{fog}";
        p = new LitProgram(_cache.Shader(name, Shaders.LitVertex, Shaders.LitFragmentVariant(unlit, shadows, fog)));
        _programs[(unlit, shadows, fog)] = p;
        return p;
    }

    private void DrawMeshes(bool shadows)
    {
        bool depthWrites = true;
        foreach (var item in _items)
        {
            // Checked before MeshFor, whose upload indexes the arrays and would fail on indices
            // out of range.
            if (!Drawable(item.Mesh)) continue;
            var mesh = _cache.MeshFor(item.Mesh);
            var material = item.Material;
            _lit.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(item.Color);
            // Unlit wins over shadows: an unlit material gets _plain even if its renderer receives
            // shadows.
            var program = material?.Unlit == true ? _plain! : shadows && item.Renderer.ReceiveShadows ? _shaded! : _flatLit!;
            _lit.Shader = program.Shader;
            // Equal values mean the depth mask is wrong for this item. The first transparent mesh
            // (true, true) switches writes off, the next (true, false) changes nothing, and an
            // opaque one after it (false, false) would switch them on again.
            program.SetEmission(Rgb(item.Emission));
            // Transparent meshes come last, farthest first; they must not hide each other through the depth buffer.
            if (item.Transparent == depthWrites)
            {
                Rlgl.DrawRenderBatchActive();
                if (item.Transparent) Rlgl.DisableDepthMask();
                else Rlgl.EnableDepthMask();
                depthWrites = !item.Transparent;
            }
            bool twoSided = material?.DoubleSided == true;
            if (twoSided) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(mesh, _lit, Matrix4x4.Transpose(item.LocalToWorld));
            if (twoSided) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DrawRenderBatchActive();
        // The last mesh may have been transparent. The mask must be on again because clearing the
        // depth buffer obeys it too.
        Rlgl.EnableDepthMask();
    }

    /// <summary>Lines, trails, sprites and particles: unlit, blended, both sides, farthest first.</summary>
    private void DrawFlat(RenderState state, Camera camera)
    {
        var eye = camera.Transform.Position;
        _flat.Clear();
        // Keeps what is visible and drawn by this camera. Squared distance sorts the same as
        // distance and saves the root.
        void Add(Renderer r, Vector3 at)
        {
            if (r.IsVisible && camera.Draws(r.GameObject)) _flat.Add((r, Vector3.DistanceSquared(eye, at)));
        }
        // A line is sorted by its first point, or by its transform when it has none; its other
        // points don't count.
        foreach (var l in state.LineRenderers) Add(l, l.Points.Count > 0 ? l.Points[0] : l.Transform.Position);
        foreach (var t in state.TrailRenderers) Add(t, t.Transform.Position);
        foreach (var s in state.SpriteRenderers) Add(s, s.Transform.Position);
        foreach (var e in state.ParticleEmitters)
        {
            if (e.ParticleCount > 0) Add(e, e.Transform.Position);
        }
        if (_flat.Count == 0) return;
        // Sorting order comes first, distance second: with order 0 at squared distances 4 and 100
        // and order 1 at 900, they draw as 100, 4, 900.
        _flat.Sort(static (a, b) => a.Renderer.SortingOrder != b.Renderer.SortingOrder
            ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
            : b.Distance.CompareTo(a.Distance));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var (r, _) in _flat)
        {
            switch (r)
            {
                case LineRenderer line: DrawStrip(line.BuildMesh(eye)); break;
                case TrailRenderer trail: DrawStrip(trail.BuildMesh(eye)); break;
                case SpriteRenderer sprite: DrawSprite(sprite, camera); break;
                case ParticleEmitter emitter: DrawParticles(emitter, camera); break;
            }
        }
        // The strips and quads are still batched here, so they must be flushed before depth writes
        // and culling return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawStrip(Mesh? mesh)
    {
        if (mesh == null || mesh.TriangleCount == 0) return;
        var p = mesh.Positions;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        // The default texture is a single white pixel, so the vertex colours come through
        // unchanged.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        // Drops an incomplete last triangle: 8 indices draw 6.
        int count = idx.Length - idx.Length % 3;
        for (int i = 0; i < count; i++)
        {
            int v = idx[i];
            // Colours are used when there is one per position; otherwise the strip is white, which
            // also avoids indexing past a short array.
            var col = c.Length == p.Length ? ToRl(c[v]) : RlColor.White;
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.Vertex3f(p[v].X, p[v].Y, p[v].Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawSprite(SpriteRenderer sprite, Camera camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        sprite.GetCorners(camera, corners);
        var c = ToRl(sprite.EffectiveColor);
        // A sprite without a name becomes a plain quad in its colour.
        var (texture, uv) = sprite.Sprite is { } name ? _atlas.Find(name) : (_atlas.White, new Rectangle(0, 0, 1, 1));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Bottom-left, bottom-right, top-right, top-left; texture rows run top down.
        Rlgl.TexCoord2f(uv.X, uv.Y + uv.Height); Vertex(corners[0]);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y + uv.Height); Vertex(corners[1]);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y); Vertex(corners[2]);
        Rlgl.TexCoord2f(uv.X, uv.Y); Vertex(corners[3]);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(ParticleEmitter emitter, Camera camera)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var tint = emitter.EffectiveColor;
        Rlgl.SetTexture(_atlas.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in emitter.Particles)
        {
            var at = emitter.WorldPosition(p);
            float half = p.Size * 0.5f;
            float turn = p.Rotation * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(turn);
            // Turns the camera's axes within its own plane, so the quad keeps facing the camera.
            // At 90 degrees r becomes up and u becomes minus right, a quarter turn from right
            // towards up. A size of 2 reaches 1 unit from the centre along each axis.
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            var c = ToRl(p.Color * tint);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0, 1); Vertex(at - r - u);
            Rlgl.TexCoord2f(1, 1); Vertex(at + r - u);
            Rlgl.TexCoord2f(1, 0); Vertex(at + r + u);
            Rlgl.TexCoord2f(0, 0); Vertex(at - r + u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private Matrix4x4 RenderShadowMap(RenderState state, Camera camera, Vector2 screen, Light sun)
    {
        // Radius is the half-width of the light's box; four times it must exceed the near distance
        // of 0.1 for a valid depth range.
        var (center, radius) = ShadowBox.Fit(_items, camera, screen, state.Quality.ShadowDistance);
        var dir = Vector3.Normalize(sun.Direction);
        // The eye stands two radii back and the depth range ends at four, so the centre lies about
        // midway. With radius 10 the eye is 20 away and depth runs from 0.1 to 40, leaving room
        // for casters in front of the fitted area.
        var lightView = Projection.View(center - dir * radius * 2f, Projection.LookRotation(dir));
        var lightViewProj = lightView * Projection.Orthographic(radius, radius, 0.1f, radius * 4f);

        var (fbo, depth) = _cache.DepthTarget("shadow", ShadowResolution);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, ShadowResolution, ShadowResolution);
        Rlgl.ClearScreenBuffers();
        Begin3D(lightViewProj);
        foreach (var item in _items)
        {
            // Transparent meshes cast no shadow, whatever their renderer asks for.
            if (!item.Renderer.CastShadows || item.Transparent || !Drawable(item.Mesh)) continue;
            Raylib.DrawMesh(_cache.MeshFor(item.Mesh), _depth, Matrix4x4.Transpose(item.LocalToWorld));
        }
        End3D();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // DrawMesh binds the textures in a material's maps, so the metalness slot carries the
        // depth texture to the lit shader. This struct only describes the existing texture; the
        // cache still owns it.
        _lit.Maps[(int)MaterialMapIndex.Metalness].Texture = new Texture2D
        {
            Id = depth, Width = ShadowResolution, Height = ShadowResolution, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale,
        };
        return lightViewProj;
    }

    /// <summary>A mesh whose arrays do not fit together is skipped (and named once in the log) instead of crashing the driver.</summary>
    private bool Drawable(Mesh mesh)
    {
        // Validate returns null for a usable mesh. It runs on each use, so a mesh repaired later
        // is drawn again, though a second break isn't logged.
        if (mesh.Validate() is not { } problem) return true;
        if (_reportedBroken.Add(mesh)) Console.Error.WriteLine($"mesh '{mesh.Name}' is not drawn: {problem}");
        return false;
    }

    private static void Begin3D(Matrix4x4 viewProj)
    {
        // Flushes 2D work still batched under the old projection before replacing it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProj));
        // The view is already part of viewProj, so the model-view matrix stays identity.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        // Must come before the pop, or batched 3D vertices would be drawn with the restored
        // projection.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // The interface drawn afterwards relies on draw order, so depth must not hide it.
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Loading waits for the first Render, so constructing the renderer needs no GL context.
    /// </summary>
    private void EnsureReady()
    {
        if (_ready) return;
        _ready = true;
        _lit = Raylib.LoadMaterialDefault();
        _lit.Shader = Program(unlit: false, shadows: false, fog: 0).Shader;
        _depth = Raylib.LoadMaterialDefault();
        _depth.Shader = _cache.Shader("depth", Shaders.DepthVertex, Shaders.DepthFragment);
    }

    /// <summary>Frees the materials' own memory; the shaders belong to the cache.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Nothing was rendered, so no materials were loaded and there are no maps to free.
        if (!_ready) return;
        // Frees the map arrays alone: the library's UnloadMaterial would also unload the shaders
        // and the depth texture, which the cache releases itself.
        Raylib.MemFree(_lit.Maps);
        Raylib.MemFree(_depth.Maps);
    }


    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static Vector3 Rgb(PColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 gives 128 and 1 gives 255. Values outside
    /// 0 to 1 are clamped, while NaN and infinities become 0.
    /// </summary>
    public static RlColor ToRl(PColor c) =>
        new((byte)(Math.Clamp(float.IsFinite(c.R) ? c.R : 0f, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(float.IsFinite(c.G) ? c.G : 0f, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(float.IsFinite(c.B) ? c.B : 0f, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(float.IsFinite(c.A) ? c.A : 0f, 0f, 1f) * 255f + 0.5f));
}
