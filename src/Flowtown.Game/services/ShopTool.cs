namespace Flowtown.Game.Services;

/// <summary>The tool a shop button of the tools bar stands for; the values match the shop button's own type.</summary>
public enum ShopTool
{
    road = 0,
    light = 1,
    crosswalk = 2,
    police = 3,
    delete = 4,
    none = 5,
}
