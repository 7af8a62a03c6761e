using System.Numerics;
using Raylib_cs;
using PColor = Flowtown.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Flowtown.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="RenderFrame"/>: the shadow map when asked, the lit meshes (into a smaller target when the
/// render scale is below 1), ribbons and billboards, and the interface on top at full resolution.
/// Call between BeginDrawing and EndDrawing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuCache _cache;
    private Material _lit;
    private Material _depth;
    private Texture2D _disc;
    private bool _ready;
    private bool _disposed;
    private readonly Dictionary<string, int> _locations = [];

    public SceneRenderer(GpuCache cache) => _cache = cache;

    public void Render(RenderFrame f, int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsureReady();
        foreach (var item in f.Interface)
        {
            if (item.Kind == UiItemKind.Text) _cache.Fonts.Require(item.Text);
        }
        _cache.Fonts.Refresh();

        var aspect = width / (float)Math.Max(1, height);
        var view = Projection.View(f.CameraPosition, f.CameraRotation);
        var viewProj = view * Projection.Perspective(f.FieldOfView, aspect, f.NearClip, f.FarClip);

        Matrix4x4 lightViewProj = Matrix4x4.Identity;
        bool shadows = f.Shadows && f.Meshes.Count > 0;
        if (shadows) lightViewProj = RenderShadowMap(f);

        float scale = Math.Clamp(float.IsFinite(f.RenderScale) ? f.RenderScale : 1f, 0.25f, 1f);
        int sw = Math.Max(1, (int)(width * scale)), sh = Math.Max(1, (int)(height * scale));
        bool scaled = scale < 0.999f;
        if (scaled)
        {
            var target = _cache.Target("scene", sw, sh);
            Raylib.BeginTextureMode(target);
        }
        else
        {
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        Raylib.ClearBackground(ToRl(f.Background));
        DrawWorld(f, viewProj, lightViewProj, shadows);
        if (scaled)
        {
            Raylib.EndTextureMode();
            var tex = _cache.Target("scene", sw, sh).Texture;
            // Render textures are stored bottom-up.
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        }
        DrawInterface(f.Interface);
    }

    private void DrawWorld(RenderFrame f, Matrix4x4 viewProj, Matrix4x4 lightViewProj, bool shadows)
    {
        Set(_lit.Shader, "lightDirection", Vector3.Normalize(f.LightDirection));
        Set(_lit.Shader, "lightColor", Rgb(f.LightColor) * f.LightIntensity);
        Set(_lit.Shader, "ambientColor", Rgb(f.Ambient));
        Set(_lit.Shader, "viewPosition", f.CameraPosition);
        Set(_lit.Shader, "fogColor", Rgb(f.FogColor));
        Set(_lit.Shader, "fogRange", new Vector2(f.FogStart, f.FogEnd));
        SetInt(_lit.Shader, "fogEnabled", f.Fog ? 1 : 0);
        SetInt(_lit.Shader, "shadowsEnabled", shadows ? 1 : 0);
        Raylib.SetShaderValueMatrix(_lit.Shader, Location(_lit.Shader, "lightViewProj"), Matrix4x4.Transpose(lightViewProj));
        if (shadows) SetFloat(_lit.Shader, "shadowTexel", 1f / f.ShadowResolution);

        Begin3D(viewProj);
        foreach (var m in f.Meshes)
        {
            var mesh = _cache.Mesh(m.Key, m.Version, m.Arrays);
            _lit.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
            SetInt(_lit.Shader, "unlit", m.Unlit ? 1 : 0);
            Raylib.DrawMesh(mesh, _lit, Matrix4x4.Transpose(m.Model));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var view = Projection.View(f.CameraPosition, f.CameraRotation);
        Matrix4x4.Invert(view, out var camWorld);
        var camRight = new Vector3(camWorld.M11, camWorld.M12, camWorld.M13);
        var camUp = new Vector3(camWorld.M21, camWorld.M22, camWorld.M23);
        foreach (var line in f.Lines) DrawRibbon(line, f.CameraPosition);
        foreach (var b in f.Billboards) DrawBillboard(b, camRight, camUp);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        End3D();
    }

    private Matrix4x4 RenderShadowMap(RenderFrame f)
    {
        // Fit the light's box around everything that is drawn.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in f.Meshes)
        {
            // Only casters decide the box: a large ground that receives would spread the map thin.
            if (!m.CastShadows) continue;
            var t = m.Model.Translation;
            float reach = MathF.Max(MathF.Max(new Vector3(m.Model.M11, m.Model.M12, m.Model.M13).Length(),
                new Vector3(m.Model.M21, m.Model.M22, m.Model.M23).Length()), new Vector3(m.Model.M31, m.Model.M32, m.Model.M33).Length());
            min = Vector3.Min(min, t - new Vector3(reach));
            max = Vector3.Max(max, t + new Vector3(reach));
        }
        if (min.X > max.X) return Matrix4x4.Identity;
        var center = (min + max) / 2f;
        float radius = Math.Clamp((max - min).Length() / 2f, 1f, 500f);
        var dir = Vector3.Normalize(f.LightDirection);
        var lightView = Projection.View(center - dir * radius * 2f, Projection.LookRotation(dir));
        var lightViewProj = lightView * Projection.Orthographic(radius, radius, 0.1f, radius * 4f);

        var (fbo, depth) = _cache.DepthTarget("shadow", f.ShadowResolution);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, f.ShadowResolution, f.ShadowResolution);
        Rlgl.ClearScreenBuffers();
        Begin3D(lightViewProj);
        foreach (var m in f.Meshes)
        {
            if (!m.CastShadows) continue;
            Raylib.DrawMesh(_cache.Mesh(m.Key, m.Version, m.Arrays), _depth, Matrix4x4.Transpose(m.Model));
        }
        End3D();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _lit.Maps[(int)MaterialMapIndex.Metalness].Texture = new Texture2D
        {
            Id = depth, Width = f.ShadowResolution, Height = f.ShadowResolution, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale,
        };
        return lightViewProj;
    }

    private static void Begin3D(Matrix4x4 viewProj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private static void DrawRibbon(LineItem line, Vector3 eye)
    {
        if (line.Points.Count < 2) return;
        var c = ToRl(line.Color);
        float half = line.Width / 2f;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < line.Points.Count; i++)
        {
            var a = line.Points[i];
            var b = line.Points[i + 1];
            var along = b - a;
            if (along.LengthSquared() < 1e-10f) continue;
            var side = Vector3.Cross(along, eye - (a + b) / 2f);
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side) * half;
            Vertex(a - side);
            Vertex(a + side);
            Vertex(b + side);
            Vertex(b - side);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawBillboard(BillboardItem b, Vector3 right, Vector3 up)
    {
        var c = ToRl(b.Color);
        var r = right * (b.Size.X / 2f);
        var u = up * (b.Size.Y / 2f);
        Rlgl.SetTexture(b.Round ? _disc.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0); Vertex(b.Position - r + u);
        Rlgl.TexCoord2f(0, 1); Vertex(b.Position - r - u);
        Rlgl.TexCoord2f(1, 1); Vertex(b.Position + r - u);
        Rlgl.TexCoord2f(1, 0); Vertex(b.Position + r + u);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawInterface(List<UiItem> items)
    {
        foreach (var item in items)
        {
            var r = item.Rect;
            switch (item.Kind)
            {
                case UiItemKind.RoundedRect:
                    var rect = new Rectangle(r.X, r.Y, r.Z, r.W);
                    float shortest = MathF.Min(r.Z, r.W);
                    if (item.Radius <= 0f || shortest <= 0f) Raylib.DrawRectangleRec(rect, ToRl(item.Color));
                    else Raylib.DrawRectangleRounded(rect, Math.Clamp(item.Radius * 2f / shortest, 0f, 1f), 12, ToRl(item.Color));
                    break;
                case UiItemKind.Text:
                    if (item.Text.Length == 0 || item.FontSize <= 0f) break;
                    var size = _cache.Fonts.Measure(item.Text, item.FontSize, item.Bold);
                    var pos = new Vector2(r.X + (r.Z - size.X) * item.AlignX, r.Y + (r.W - size.Y) * item.AlignY);
                    _cache.Fonts.Draw(item.Text, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), item.FontSize, ToRl(item.Color), item.Bold);
                    break;
            }
        }
    }

    private void EnsureReady()
    {
        if (_ready) return;
        _ready = true;
        _lit = Raylib.LoadMaterialDefault();
        _lit.Shader = _cache.Shader("lit", Shaders.LitVertex, Shaders.LitFragment);
        _depth = Raylib.LoadMaterialDefault();
        _depth.Shader = _cache.Shader("depth", Shaders.DepthVertex, Shaders.DepthFragment);
        var img = Raylib.GenImageGradientRadial(64, 64, 0.6f, RlColor.White, new RlColor(255, 255, 255, 0));
        _disc = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>Frees the materials' own memory and the disc texture; the shaders belong to the cache.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_ready) return;
        Raylib.MemFree(_lit.Maps);
        Raylib.MemFree(_depth.Maps);
        Raylib.UnloadTexture(_disc);
    }

    private int Location(Shader shader, string name)
    {
        var key = shader.Id + ":" + name;
        if (!_locations.TryGetValue(key, out int loc)) _locations[key] = loc = Raylib.GetShaderLocation(shader, name);
        return loc;
    }

    private void Set(Shader s, string name, Vector3 v) => Raylib.SetShaderValue(s, Location(s, name), v, ShaderUniformDataType.Vec3);

    private void Set(Shader s, string name, Vector2 v) => Raylib.SetShaderValue(s, Location(s, name), v, ShaderUniformDataType.Vec2);

    private void SetInt(Shader s, string name, int v) => Raylib.SetShaderValue(s, Location(s, name), v, ShaderUniformDataType.Int);

    private void SetFloat(Shader s, string name, float v) => Raylib.SetShaderValue(s, Location(s, name), v, ShaderUniformDataType.Float);

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static Vector3 Rgb(PColor c) => new(c.R, c.G, c.B);

    public static RlColor ToRl(PColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
