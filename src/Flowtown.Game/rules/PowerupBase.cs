/*
 * Gives in-level power-ups a shared State and three overridable actions; the base actions throw,
 * so a subclass must override each one that gets called, and PowerupUiManager writes State just
 * before calling them.
 */
using Flowtown.Platform;

namespace Flowtown.Game.Rules;

/// <summary>An in-level power-up: selected first, then applied to a target.</summary>
public class PowerupBase : Component
{
    public enum PowerupStates : byte
    {
        NONE = 0,
        SELECTED = 1,
        USING = 2,
    }

    public float ShowingPeriod;
    public PowerupStates State = PowerupStates.NONE;

    public virtual void Select(object[] parameters) => throw new NotSupportedException("Implementation Needed");

    public virtual void Deselect(object[] parameters) => throw new NotSupportedException("Implementation Needed");

    public virtual void Use(object[] parameters) => throw new NotSupportedException("Implementation Needed");
}
