/*
 * Keeps one registered manager per game context and tracks which power-up is chosen. Control runs
 * select, use, deselect: SetSelectedPowerUp looks up the slot and starts it, UsePowerup hands its
 * arguments to whatever is selected, and DeselectPowerup ends it. The numeric value of each type
 * is its slot in Powerups, so the array order must match the enum.
 */
using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Input;

namespace Flowtown.Game.Rules;

/// <summary>Holds the level's power-ups by type and passes select, use and deselect to the chosen one.</summary>
public sealed class PowerupUiManager : Component
{
    public enum PowerupTypes : byte
    {
        NONE = 0,
        POLICE = 1,
        DELETE = 2,
    }

    public static PowerupUiManager? Instance { get => GameContext.Current.PowerupUi; set => GameContext.Current.PowerupUi = value; }

    /// <summary>Indexed by <see cref="PowerupTypes"/>; element 0 stands for no power-up.</summary>
    public PowerupBase?[] Powerups = [];
    public PowerupBase? SelectedPowerup;
    public PowerupTypes _selectedPowerupType;

    /// <summary>Debug keys for trying the power-ups by hand (desktop builds).</summary>
    public bool debugKeys;

    public PowerupTypes SelectedPowerupType
    {
        get => _selectedPowerupType;
        set => _selectedPowerupType = value;
    }

    protected override void OnCreate()
    {
        // A second live manager switches itself off and leaves the first registered; one already
        // destroyed is simply replaced.
        if (Instance is { IsDestroyed: false } other && other != this)
        {
            GameObject.SetActive(false);
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // A discarded duplicate also ends up here, and must not clear the surviving manager's
        // registration.
        if (Instance == this) Instance = null;
    }

    public void SetSelectedPowerUp(PowerupTypes value)
    {
        _selectedPowerupType = value;
        var p = At(value);
        SelectedPowerup = p;
        // An empty slot still clears the selection, so a later UsePowerup does nothing.
        if (p == null) return;
        p.State = PowerupBase.PowerupStates.SELECTED;
        p.Select([]);
    }

    public void UsePowerup(params object[] parameters)
    {
        var p = SelectedPowerup;
        if (p == null) return;
        // The state stays USING after Use returns, until the power-up is selected again or
        // deselected.
        p.State = PowerupBase.PowerupStates.USING;
        p.Use(parameters);
    }

    public void DeselectPowerup(PowerupTypes value)
    {
        _selectedPowerupType = PowerupTypes.NONE;
        var p = At(value);
        // Deselecting POLICE while DELETE is selected leaves the DELETE power-up's state
        // untouched.
        if (SelectedPowerup == null || p == null || SelectedPowerup != p) return;
        p.State = PowerupBase.PowerupStates.NONE;
        p.Deselect([]);
        SelectedPowerup = At(PowerupTypes.NONE);
    }

    /// <summary>
    /// A short array yields null instead of throwing: with two slots, DELETE (2) fails 2 &lt; 2.
    /// </summary>
    private PowerupBase? At(PowerupTypes type) => (int)type < Powerups.Length ? Powerups[(int)type] : null;

    protected override void OnUpdate()
    {
        if (!debugKeys) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.K)) SetSelectedPowerUp(PowerupTypes.POLICE);
        if (input.GetKeyDown(Key.L) && World.FindObjectOfType<Traffic.Junction>() is { } junction) UsePowerup(junction);
        if (input.GetKeyDown(Key.J)) DeselectPowerup(PowerupTypes.POLICE);
        if (input.GetKeyDown(Key.U)) SetSelectedPowerUp(PowerupTypes.DELETE);
        if (input.GetKeyDown(Key.I)) DeselectPowerup(PowerupTypes.DELETE);
        if (input.GetKeyDown(Key.O) && World.FindObjectOfType<OutlineHighlight>() is { } item) UsePowerup(item);
    }
}
