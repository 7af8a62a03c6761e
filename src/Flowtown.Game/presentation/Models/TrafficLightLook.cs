using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// Lights one lamp of a traffic light model and dims the others. The lamps share one material; each lamp's colour
/// and glow live in its own property block.
/// </summary>
public sealed class TrafficLightLook : Component
{
    private static readonly Color Dim = Color.Hex("#4A4F57");

    public const float LitScale = 1.2f;

    public MeshRenderer? RedLamp { get; private set; }
    public MeshRenderer? YellowLamp { get; private set; }
    public MeshRenderer? GreenLamp { get; private set; }

    public TrafficLamp Lit { get; private set; }

    internal void Setup(MeshRenderer red, MeshRenderer yellow, MeshRenderer green)
    {
        RedLamp = red;
        YellowLamp = yellow;
        GreenLamp = green;
    }

    public void Show(TrafficLamp lamp)
    {
        Lit = lamp;
        Paint(RedLamp, lamp == TrafficLamp.Red, TrafficLightModel.RedLit);
        Paint(YellowLamp, lamp == TrafficLamp.Yellow, TrafficLightModel.YellowLit);
        Paint(GreenLamp, lamp == TrafficLamp.Green, TrafficLightModel.GreenLit);
    }

    // The renderer copies what it is given, so one block serves every lamp in turn.
    private readonly PropertyBlock _scratch = new();

    public static Color? ColorOf(TrafficLamp lamp) => lamp switch
    {
        TrafficLamp.Red => TrafficLightModel.RedLit,
        TrafficLamp.Yellow => TrafficLightModel.YellowLit,
        TrafficLamp.Green => TrafficLightModel.GreenLit,
        _ => null,
    };

    private void Paint(MeshRenderer? lamp, bool on, Color lit)
    {
        if (lamp == null) return;
        // The lit lamp swells a little, so the state reads from high above; an unlit one keeps a hint of its colour.
        lamp.Transform.LocalScale = new System.Numerics.Vector3(on ? LitScale : 1f);
        lamp.SetPropertyBlock(on ? CarModel.Glow(_scratch, lit, 0.9f) : CarModel.Glow(_scratch, Color.Lerp(Dim, lit, 0.18f), 0f));
    }
}
