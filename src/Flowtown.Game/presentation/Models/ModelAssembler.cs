using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>Turns a shape set's meshes into an object with one child renderer per surface.</summary>
internal static class ModelAssembler
{
    public static GameObject Assemble(World world, Transform? parent, string name, IReadOnlyDictionary<Surface, Mesh> meshes, Func<Surface, Material> material, bool castShadows = true)
    {
        var root = new GameObject(world, name, parent);
        Attach(root, meshes, material, castShadows);
        return root;
    }

    /// <summary>Adds one renderer child per surface under <paramref name="root"/>, in the surfaces' order.</summary>
    public static List<MeshRenderer> Attach(GameObject root, IReadOnlyDictionary<Surface, Mesh> meshes, Func<Surface, Material> material, bool castShadows = true)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var (surface, mesh) in meshes.OrderBy(m => m.Key))
        {
            var child = new GameObject(root.World, surface.ToString(), root.Transform);
            var mat = material(surface);
            renderers.Add(child.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = mat;
                r.CastShadows = castShadows && surface is not (Surface.Ground or Surface.Water);
            }));
        }
        return renderers;
    }
}
