using System.Numerics;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Levels;

public sealed partial class LevelBuilder
{
    /// <summary>How far a road is drawn on past the end its cars come in from.</summary>
    public const float LeadOutLength = 160f;

    private GameObject? _leadOuts;

    /// <summary>
    /// The road goes on out of town past its spawn end, so a wide window shows it leaving rather than stopping
    /// in the grass. Only a picture: no collider, no marker, nothing the traffic or a finger can meet.
    /// </summary>
    private void BuildLeadOut(Vector3 end, Vector3 outward)
    {
        _leadOuts ??= new GameObject(_world, "Road lead-outs");
        var start = end with { Y = 0f };
        var stop = start + outward * LeadOutLength;
        var piece = new GameObject(_world, "Lead-out", _leadOuts.Transform);
        // A hair below the road, so where the two overlap at the end the road itself shows.
        piece.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Ribbon([start with { Y = 0.045f }, stop with { Y = 0.045f }], RoadWidth);
            r.Material = LevelMaterials.For(_world).Road;
            r.CastShadows = false;
        });
        var line = new GameObject(_world, "CentreLine", piece.Transform);
        line.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Ribbon([start with { Y = 0.075f }, stop with { Y = 0.075f }], 0.35f);
            r.Material = LevelMaterials.For(_world).RoadLine;
            r.CastShadows = false;
        });
    }
}
