using System.Numerics;

namespace Flowtown.Game.Levels;

/// <summary>
/// A challenge city's own ground, drawn instead of the plain floor: the pavement under everything, and
/// blocks of pavement, plaza, park or water laid on it. The style gives the city its colours, its
/// buildings and its landmarks.
/// </summary>
public sealed class CityGround
{
    public CityStyle Style;
    public List<CityBlock> Blocks = [];
}

/// <summary>The cities a challenge can be dressed as; each has its palette, building kinds and landmarks.</summary>
public enum CityStyle
{
    SanFrancisco,
    NewYork,
    Paris,
    LosAngeles,
    Washington,
    London,
}

public enum CityBlockKind
{
    Pavement,
    Plaza,
    Park,
    Water,
}

/// <summary>A rectangle of the city's ground, from <see cref="Min"/> to <see cref="Max"/> (x, z).</summary>
public sealed class CityBlock
{
    public CityBlockKind Kind;
    public Vector2 Min;
    public Vector2 Max;
}
