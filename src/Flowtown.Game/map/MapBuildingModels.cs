/*
 * Builds the hidden building models of one state: a parent at the main dot with seven child
 * meshes, one per tier. The children are created in tier order because MapBuildings picks them by
 * child index, and it also switches them on.
 */
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Map;

/// <summary>Seven building tiers per state, from a few houses to a skyline, built from boxes around the state's main dot.</summary>
public static class MapBuildingModels
{
    private static readonly Material Walls = new("MapBuildings", Color.Hex("#F4F1EA"));
    private static readonly Material Roofs = new("MapRoofs", Color.Hex("#E07A5F"));

    public static GameObject Build(World world, UsaState state)
    {
        var parent = new GameObject(world, "Buildings", state.Transform);
        var centre = state.mainDot?.Transform.LocalPosition ?? Vector3.Zero;
        parent.Transform.LocalPosition = centre;
        for (int tier = 0; tier < 7; tier++)
        {
            var go = new GameObject(world, "Tier " + tier, parent.Transform);
            // Higher tiers are denser and taller: tier 0 has 2 boxes of base height 0.04, tier 6
            // has 8 of 0.19.
            int count = 2 + tier;
            float height = 0.04f + tier * 0.025f;
            var parts = new List<MeshPart>();
            for (int i = 0; i < count; i++)
            {
                float angle = i * 2.4f + tier;
                float r = 0.12f + 0.025f * (i % 3);
                var at = new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
                // The remainder varies each box between 60 and 100 percent of the tier's height
                // without random numbers, so a rebuild looks the same. In tier 0, box 1 gives 7 %
                // 5 = 2, a factor of 0.8 and a height of 0.032.
                float h = height * (0.6f + 0.4f * ((i * 7 + tier) % 5) / 4f);
                parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(0.035f, h, 0.035f)), at + new Vector3(0f, h / 2f, 0f)));
            }
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshBuilder.Combine(parts);
                r.Material = tier % 2 == 0 ? Walls : Roofs;
            });
            go.SetActive(false);
        }
        parent.SetActive(false);
        return parent;
    }
}
