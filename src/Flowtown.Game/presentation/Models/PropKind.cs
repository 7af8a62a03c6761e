namespace Flowtown.Game.Presentation.Models;

/// <summary>Small decorations for pavements and parks.</summary>
public enum PropKind
{
    Bench,
    StreetLamp,
    Bush,
    Fence,
    FlowerBed,
    Rock,
    Hedge,
    Fountain,
    Planter,
    Umbrella,
    Hydrant,
    Flagpole,
}
