using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Mesh = Flowtown.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Flowtown.Desktop.Rendering;

/// <summary>
/// Every GPU resource of the window in one place: meshes (uploaded again when their version moves), shaders,
/// render targets and fonts. Released by <see cref="Dispose"/> while the GL context still exists, never by a finalizer.
/// </summary>
public sealed unsafe class GpuCache : IDisposable
{
    /// <summary>Meshes not drawn for this many frames are released (a level's roads after the next level loads).</summary>
    public const int MeshIdleFrames = 600;

    private readonly Dictionary<Mesh, (int Version, RlMesh Mesh, long LastUsed)> _meshes = new(ReferenceEqualityComparer.Instance);
    private long _frame;
    private readonly Dictionary<string, Shader> _shaders = [];
    private readonly Dictionary<string, RenderTexture2D> _targets = [];
    private readonly Dictionary<string, (uint Fbo, uint Depth, int Size)> _depthTargets = [];
    private bool _disposed;

    public GpuCache(string fontDirectory) => Fonts = new FontCache(fontDirectory);

    public FontCache Fonts { get; }

    public int MeshCount => _meshes.Count;

    /// <summary>The uploaded copy of <paramref name="mesh"/>, uploaded again when its version has moved.</summary>
    public RlMesh MeshFor(Mesh mesh)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            _meshes[mesh] = entry with { LastUsed = _frame };
            return entry.Mesh;
        }
        if (_meshes.Remove(mesh, out var old)) Raylib.UnloadMesh(old.Mesh);
        var uploaded = Upload(mesh);
        _meshes[mesh] = (mesh.Version, uploaded, _frame);
        return uploaded;
    }

    /// <summary>Counts a frame; every so often meshes nobody drew for a while are released.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (key, e) in _meshes.Where(kv => _frame - kv.Value.LastUsed > MeshIdleFrames).ToList())
        {
            Raylib.UnloadMesh(e.Mesh);
            _meshes.Remove(key);
        }
    }

    public Shader Shader(string name, string vertex, string fragment)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_shaders.TryGetValue(name, out var s)) return s;
        s = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(s)) throw new InvalidOperationException($"shader '{name}' did not compile (see the log above)");
        _shaders[name] = s;
        return s;
    }

    /// <summary>A colour target of exactly this size (made again when the size changes).</summary>
    public RenderTexture2D Target(string name, int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_targets.TryGetValue(name, out var t) && t.Texture.Width == width && t.Texture.Height == height) return t;
        if (_targets.Remove(name, out var old)) Raylib.UnloadRenderTexture(old);
        t = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        _targets[name] = t;
        return t;
    }

    /// <summary>A depth-only framebuffer with a sampleable depth texture, for the shadow map.</summary>
    public (uint Fbo, uint Depth) DepthTarget(string name, int size)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_depthTargets.TryGetValue(name, out var d) && d.Size == size) return (d.Fbo, d.Depth);
        if (_depthTargets.Remove(name, out var old)) FreeDepth(old);
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            FreeDepth((fbo, depth, size));
            throw new InvalidOperationException("the shadow map framebuffer is not complete");
        }
        _depthTargets[name] = (fbo, depth, size);
        return (fbo, depth);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var e in _meshes.Values) Raylib.UnloadMesh(e.Mesh);
        _meshes.Clear();
        foreach (var s in _shaders.Values) Raylib.UnloadShader(s);
        _shaders.Clear();
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
        foreach (var d in _depthTargets.Values) FreeDepth(d);
        _depthTargets.Clear();
        Fonts.Dispose();
    }

    private static void FreeDepth((uint Fbo, uint Depth, int Size) d)
    {
        Rlgl.UnloadTexture(d.Depth);
        Rlgl.UnloadFramebuffer(d.Fbo);
    }

    /// <summary>
    /// Copies the arrays into native memory that the library owns and frees with the mesh. Each triangle is
    /// reversed, because the engine's front faces are clockwise and GL's are counter-clockwise.
    /// </summary>
    private static RlMesh Upload(Mesh a)
    {
        bool indexed = a.Positions.Length <= ushort.MaxValue;
        int triangles = a.Indices.Length / 3;
        int vertexCount = indexed ? a.Positions.Length : triangles * 3;
        var mesh = new RlMesh { VertexCount = vertexCount, TriangleCount = triangles };
        mesh.Vertices = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3), sizeof(float));
        mesh.Normals = (float*)NativeMemory.Alloc((nuint)(vertexCount * 3), sizeof(float));
        mesh.Colors = (byte*)NativeMemory.Alloc((nuint)(vertexCount * 4));
        bool hasNormals = a.Normals.Length == a.Positions.Length;
        bool hasColors = a.Colors.Length == a.Positions.Length;

        void Write(int slot, int source)
        {
            var p = a.Positions[source];
            var n = hasNormals ? a.Normals[source] : Vector3.UnitY;
            mesh.Vertices[slot * 3] = p.X;
            mesh.Vertices[slot * 3 + 1] = p.Y;
            mesh.Vertices[slot * 3 + 2] = p.Z;
            mesh.Normals[slot * 3] = n.X;
            mesh.Normals[slot * 3 + 1] = n.Y;
            mesh.Normals[slot * 3 + 2] = n.Z;
            var c = hasColors ? a.Colors[source] : Flowtown.Platform.Color.White;
            mesh.Colors[slot * 4] = ToByte(c.R);
            mesh.Colors[slot * 4 + 1] = ToByte(c.G);
            mesh.Colors[slot * 4 + 2] = ToByte(c.B);
            mesh.Colors[slot * 4 + 3] = ToByte(c.A);
        }

        if (indexed)
        {
            for (int i = 0; i < a.Positions.Length; i++) Write(i, i);
            mesh.Indices = (ushort*)NativeMemory.Alloc((nuint)(triangles * 3), sizeof(ushort));
            for (int t = 0; t < triangles; t++)
            {
                mesh.Indices[t * 3] = (ushort)a.Indices[t * 3];
                mesh.Indices[t * 3 + 1] = (ushort)a.Indices[t * 3 + 2];
                mesh.Indices[t * 3 + 2] = (ushort)a.Indices[t * 3 + 1];
            }
        }
        else
        {
            for (int t = 0; t < triangles; t++)
            {
                Write(t * 3, a.Indices[t * 3]);
                Write(t * 3 + 1, a.Indices[t * 3 + 2]);
                Write(t * 3 + 2, a.Indices[t * 3 + 1]);
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);
}
