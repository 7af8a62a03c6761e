using System.Numerics;
using Flowtown.Game.Rules;

namespace Flowtown.Game.Scenes;

/// <summary>One tool use in a simulated run: the tool's button is tapped, then the ground point (x, z).</summary>
public sealed record SimulationTap(Ui.Type Tool, Vector2 At)
{
    /// <summary>The tools a tap can use, by their command-line names.</summary>
    public static readonly IReadOnlyDictionary<string, Ui.Type> Tools = new Dictionary<string, Ui.Type>(StringComparer.OrdinalIgnoreCase)
    {
        ["light"] = Ui.Type.light,
        // The player's word for the tool comes first, so moves are printed with it; the older word still reads.
        ["footbridge"] = Ui.Type.crosswalk,
        ["crosswalk"] = Ui.Type.crosswalk,
        ["police"] = Ui.Type.police,
        ["delete"] = Ui.Type.delete,
    };
}
