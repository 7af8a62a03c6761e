using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// Lights one lamp of a traffic light model and dims the others; the lens on the crown shows the lit colour, so
/// the light reads from above. The lamps share one material; each lamp's colour and glow live in its own property
/// block.
/// </summary>
public sealed class TrafficLightLook : Component
{
    private static readonly Color Dim = Color.Hex("#4A4F57");

    public MeshRenderer? RedLamp { get; private set; }
    public MeshRenderer? YellowLamp { get; private set; }
    public MeshRenderer? GreenLamp { get; private set; }

    /// <summary>The big lens on top, in the colour of whichever lamp is lit.</summary>
    public MeshRenderer? CrownLens { get; private set; }

    public TrafficLamp Lit { get; private set; }

    internal void Setup(MeshRenderer red, MeshRenderer yellow, MeshRenderer green, MeshRenderer? crown = null)
    {
        RedLamp = red;
        YellowLamp = yellow;
        GreenLamp = green;
        CrownLens = crown;
    }

    public void Show(TrafficLamp lamp)
    {
        Lit = lamp;
        Paint(RedLamp, lamp == TrafficLamp.Red, TrafficLightModel.RedLit);
        Paint(YellowLamp, lamp == TrafficLamp.Yellow, TrafficLightModel.YellowLit);
        Paint(GreenLamp, lamp == TrafficLamp.Green, TrafficLightModel.GreenLit);
        if (CrownLens == null) return;
        // A light that is off shows a plain dark lens rather than a hint of one colour.
        var color = ColorOf(lamp);
        CrownLens.SetPropertyBlock(color is { } c ? CarModel.Glow(_scratch, c, 0.9f) : CarModel.Glow(_scratch, Dim, 0f));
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
        // An unlit lamp keeps a hint of its colour, so all three read as lamps.
        lamp.SetPropertyBlock(on ? CarModel.Glow(_scratch, lit, 0.9f) : CarModel.Glow(_scratch, Color.Lerp(Dim, lit, 0.18f), 0f));
    }
}
