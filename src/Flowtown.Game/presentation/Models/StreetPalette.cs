using System.Runtime.CompilerServices;
using Flowtown.Platform;

namespace Flowtown.Game.Presentation.Models;

/// <summary>The materials of the street furniture every theme shares: cars, people, traffic lights, footbridges.</summary>
public static class StreetPalette
{
    private static readonly ConditionalWeakTable<World, SurfacePalette> Palettes = new();

    /// <summary>The shared street palette of <paramref name="world"/> (made on first use).</summary>
    public static SurfacePalette For(World world) => Palettes.GetValue(world, static _ => Create());

    private static SurfacePalette Create() => new SurfacePalette("Street")
        .Set(Surface.Glass, "#2F4A66")
        .Set(Surface.Trim, "#F4F4F0")
        .Set(Surface.Tyre, "#2B2F36")
        .Set(Surface.Metal, "#A7B1BC")
        .Set(Surface.Stone, "#D9D4CB")
        .Set(Surface.Accent, "#2FB7A8")
        .Set(Surface.Headlight, "#FFF3B8")
        .Set(Surface.Taillight, "#E5423B")
        .Set(Surface.Lamp, "#353A42")
        .Set(Surface.Skin, "#F3C89A", "#D9A06B", "#A8714A", "#7A4E32")
        // Shirts are loud so walkers stand out against asphalt, grass and the cars.
        .Set(Surface.Shirt, "#FF4F4F", "#2FB8FF", "#FFD23F", "#5FE35A", "#C77DFF", "#FF7EB6", "#FF9A1F")
        .Set(Surface.Trousers, "#34495E", "#5C6B7A", "#2E6DA4", "#6B4F3A")
        .Set(Surface.Hair, "#3B2A20", "#7A4A24", "#E0B35A", "#1E1E22");
}
