namespace Flowtown.Game.Map;

public sealed partial class MapVariables
{
    /// <summary>The map's touch mode.</summary>
    public enum MapControlStates
    {
        Empty = 0,
        MovingMap = 1,
        MouseOnState = 2,
        MouseOnDot = 3,
    }

    public enum MapLockStates
    {
        Locked = 0,
        Price = 1,
        RewardedAd = 2,
        Unlocked = 3,
    }

    /// <summary>The 50 states in alphabetical order; the value's name is the text used in stored keys and analytics.</summary>
    public enum USAStates
    {
        Alabama = 0, Alaska, Arizona, Arkansas, California, Colorado, Connecticut, Delaware, Florida, Georgia,
        Hawaii, Idaho, Illinois, Indiana, Iowa, Kansas, Kentucky, Louisiana, Maine, Maryland,
        Massachusetts, Michigan, Minnesota, Mississippi, Missouri, Montana, Nebraska, Nevada, NewHampshire, NewJersey,
        NewMexico, NewYork, NorthCarolina, NorthDakota, Ohio, Oklahoma, Oregon, Pennsylvania, RhodeIsland, SouthCarolina,
        SouthDakota, Tennessee, Texas, Utah, Vermont, Virginia, Washington, WestVirginia, Wisconsin, Wyoming,
    }
}
