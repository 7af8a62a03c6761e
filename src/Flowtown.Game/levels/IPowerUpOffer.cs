namespace Flowtown.Game.Levels;

/// <summary>The power-up progress shown on the level-complete panel, as the outcome flow drives it.</summary>
public interface IPowerUpOffer
{
    /// <summary>Settings key of the tool in progress ("PowerUp_" + name); empty when none.</summary>
    string SelectedPowerUpKey { get; }

    /// <summary>Moves the progress on after a completed ordinary level.</summary>
    void Init();
}
