using System.Numerics;
using Flowtown.Game.Presentation.Models;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Levels;

/// <summary>
/// A challenge city: its ground (pavement, plazas, parks, water) replaces the grass floor, and its buildings
/// and landmarks are the city's own rather than the selected state's theme.
/// </summary>
public sealed partial class LevelBuilder
{
    /// <summary>How far the city's pavement runs on past the floor, so no sky shows at the screen's edges.</summary>
    public const float CityMargin = 200f;

    private void BuildCityGround(GameObject floor, CityGround city)
    {
        var look = CityLook.Of(city.Style);
        var size = _file.FloorMax - _file.FloorMin + new Vector2(CityMargin * 2f);
        var ground = new GameObject(_world, "CityGround", floor.Transform);
        Flat(ground, "Pavement", MeshBuilder.Plane(size.X, size.Y), look.Street, Vector3.Zero with { Y = 0.015f });
        var centre = (_file.FloorMin + _file.FloorMax) / 2f;
        for (int i = 0; i < city.Blocks.Count; i++)
        {
            var block = city.Blocks[i];
            var at = (block.Min + block.Max) / 2f - centre;
            var extent = block.Max - block.Min;
            var go = new GameObject(_world, $"{block.Kind} {i}", ground.Transform);
            go.Transform.LocalPosition = new Vector3(at.X, 0f, at.Y);
            if (block.Kind == CityBlockKind.Water)
            {
                Flat(go, "Water", MeshBuilder.Plane(extent.X, extent.Y), look.Water, new Vector3(0f, 0.025f, 0f));
                continue;
            }
            // A kerb round each block, then its top: the streets between blocks read as streets.
            Flat(go, "Kerb", MeshBuilder.Plane(extent.X, extent.Y), look.Kerb, new Vector3(0f, 0.025f, 0f));
            var top = block.Kind switch
            {
                CityBlockKind.Plaza => look.Plaza,
                CityBlockKind.Park => look.Park,
                _ => look.Pavement,
            };
            Flat(go, "Top", MeshBuilder.Plane(extent.X - 1.6f, extent.Y - 1.6f), top, new Vector3(0f, 0.032f, 0f));
            if (block.Kind == CityBlockKind.Plaza && extent.X > 12f && extent.Y > 12f)
            {
                // The paving's centre stone.
                Flat(go, "Paving", MeshBuilder.Plane(extent.X * 0.45f, extent.Y * 0.45f), look.Kerb, new Vector3(0f, 0.038f, 0f));
            }
        }
    }

    private void Flat(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(_world, name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.CastShadows = false;
        });
    }

    /// <summary>A building of the city's own kinds and colours, fitted to the prop's footprint and height.</summary>
    private void BuildCityBuilding(GameObject group, int index, LevelProp prop, CityGround city)
    {
        var look = CityLook.Of(city.Style);
        var go = new GameObject(_world, $"Building {index}", group.Transform) { Tag = "Obstacle", Layer = LevelLayers.Obstacle };
        go.Transform.Position = At(prop.At, 0f);
        var kind = look.Buildings[index % look.Buildings.Length];
        int floors = Math.Clamp((int)MathF.Round(prop.Height / 3.5f), 1, 20);
        var model = BuildingModel.Build(_world, go.Transform, kind, look.Palette, variant: index, floors: floors);
        FitTo(model, new Vector3(prop.Size.X, prop.Height, prop.Size.Y));
        AddBlockCollider(go, prop);
    }

    private void BuildLandmark(GameObject group, int index, LevelProp prop, int nth)
    {
        var look = CityLook.Of(_file.City!.Style);
        var go = new GameObject(_world, $"Landmark {index}", group.Transform) { Tag = "Obstacle", Layer = LevelLayers.Obstacle };
        go.Transform.Position = At(prop.At, 0f);
        var model = new GameObject(_world, "Model", go.Transform);
        var size = new Vector3(prop.Size.X, prop.Height, prop.Size.Y);
        foreach (var part in CityLandmarks.Parts(look.Landmarks[nth % look.Landmarks.Length], size))
        {
            Visual(_world, part.Name, model.Transform, part.Mesh, look.Material(part.Surface), part.At);
        }
        AddBlockCollider(go, prop);
    }

    private static void AddBlockCollider(GameObject go, LevelProp prop) =>
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(prop.Size.X, prop.Height, prop.Size.Y);
            b.Center = new Vector3(0f, prop.Height / 2f, 0f);
        });

    /// <summary>Scales a model standing on y = 0 so its bounds fill <paramref name="size"/> (x, height, z).</summary>
    private static void FitTo(GameObject model, Vector3 size)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        if (renderers.Count == 0) return;
        var bounds = renderers[0].WorldBounds;
        foreach (var r in renderers.Skip(1)) bounds = bounds.Encapsulate(r.WorldBounds);
        if (bounds.Size.X < 1e-3f || bounds.Size.Y < 1e-3f || bounds.Size.Z < 1e-3f) return;
        model.Transform.LocalScale = new Vector3(size.X / bounds.Size.X, size.Y / bounds.Size.Y, size.Z / bounds.Size.Z);
    }
}
