namespace Flowtown.Game.Presentation.Models;

/// <summary>The building shapes; footprints are 8 to 18 units a side, fronts face +z.</summary>
public enum BuildingKind
{
    House,
    Cottage,
    Villa,
    Barn,
    Townhouses,
    Shop,
    Cafe,
    Adobe,
    Warehouse,
    Apartment,
    Office,
    Tower,
    Skyscraper,

    // Landmarks: one of a kind in a town.
    TownHall,
    ClockTower,
    WaterTower,
    Church,
    Stadium,
}
