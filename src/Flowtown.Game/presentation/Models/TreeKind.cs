namespace Flowtown.Game.Presentation.Models;

public enum TreeKind
{
    /// <summary>A broad leafy tree with a faceted round crown.</summary>
    Round,

    /// <summary>A fir of three stacked cones.</summary>
    Conifer,

    /// <summary>A leaning palm with a fan of fronds.</summary>
    Palm,

    /// <summary>A desert cactus with two arms.</summary>
    Cactus,
}
