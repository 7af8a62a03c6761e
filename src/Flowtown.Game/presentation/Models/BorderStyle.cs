namespace Flowtown.Game.Presentation.Models;

/// <summary>How the edge of a level is dressed.</summary>
public enum BorderStyle
{
    /// <summary>A band of mixed leafy trees and bushes.</summary>
    Forest,

    /// <summary>A band of firs on grass.</summary>
    Pines,

    /// <summary>A clipped hedge with trees behind it.</summary>
    Hedge,

    /// <summary>A white picket fence with flower beds.</summary>
    Picket,

    /// <summary>Sand with rocks and cacti.</summary>
    Desert,

    /// <summary>A beach and the sea, with palms.</summary>
    Coast,

    /// <summary>A river on the sides, with rocks along the banks.</summary>
    River,

    /// <summary>A low stone wall with lamp posts (city parks).</summary>
    CityWall,
}
