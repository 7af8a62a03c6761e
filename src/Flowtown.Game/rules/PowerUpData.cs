namespace Flowtown.Game.Rules;

/// <summary>One tool in the unlock order; the name says which ("Light", "Cross" or "Police").</summary>
public sealed class PowerUpData
{
    public string PowerUpName = "";
    public string PowerUpIcon = "";
    public string PowerUpIconBg = "";
}
