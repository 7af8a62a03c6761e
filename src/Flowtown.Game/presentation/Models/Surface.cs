namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// The kinds of surface a model is made of. Shapes name a surface, and a <see cref="SurfacePalette"/> turns it
/// into a material, so one shared mesh looks different in every theme.
/// </summary>
public enum Surface
{
    Wall,
    Roof,
    Trim,
    Glass,
    Door,
    Accent,
    Metal,
    Stone,
    Leaves,
    Trunk,
    Ground,
    Water,
    Flower,
    Body,
    Tyre,
    Headlight,
    Taillight,
    Skin,
    Shirt,
    Trousers,
    Hair,
    Lamp,
}
