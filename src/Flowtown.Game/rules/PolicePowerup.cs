using Flowtown.Game.Traffic;

namespace Flowtown.Game.Rules;

/// <summary>A police officer at a junction: cars are let through faster there for the rest of the level.</summary>
public sealed class PolicePowerup : PowerupBase
{
    public override void Select(object[] parameters)
    {
        foreach (var junction in World.FindObjectsOfType<Junction>())
        {
            if (!junction.HasPolice) junction.EnablePoliceAreaIndicator(true);
        }
    }

    public override void Deselect(object[] parameters)
    {
        foreach (var junction in World.FindObjectsOfType<Junction>()) junction.EnablePoliceAreaIndicator(false);
    }

    public override void Use(object[] parameters)
    {
        if (parameters.Length == 0 || parameters[0] is not Junction junction || junction.IsDestroyed) return;
        junction.UsePolicePowerUp();
        junction.EnablePoliceAreaIndicator(false);
        junction.HasPolice = true;
    }
}
