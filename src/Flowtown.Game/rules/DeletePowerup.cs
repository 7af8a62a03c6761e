/*
 * Hides a chosen obstacle behind an explosion and makes the candidates blink while the tool is
 * selected. OnStart collects the highlights once, Select and Deselect switch their blinking, and
 * Use acts on the one passed as its first parameter.
 */
using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Rules;

/// <summary>Removes a marked obstacle with a small explosion; while selected, every deletable object blinks.</summary>
public sealed class DeletePowerup : PowerupBase
{
    public static DeletePowerup? Instance { get => GameContext.Current.DeletePowerup; set => GameContext.Current.DeletePowerup = value; }

    public Template? Explosion;
    public List<OutlineHighlight> _allItems = [];

    protected override void OnCreate() => Instance = this;

    /// <summary>
    /// Includes inactive objects, but highlights created later are not in the list and will not
    /// blink.
    /// </summary>
    protected override void OnStart() => _allItems = World.FindObjectsOfType<OutlineHighlight>(includeInactive: true);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Select(object[] parameters)
    {
        foreach (var item in _allItems)
        {
            if (!item.IsDestroyed) item.Blinking = true;
        }
    }

    public override void Deselect(object[] parameters)
    {
        foreach (var item in _allItems)
        {
            if (!item.IsDestroyed) item.Blinking = false;
        }
    }

    public override void Use(object[] parameters)
    {
        // Without a live highlight as first parameter, nothing happens.
        if (parameters.Length == 0 || parameters[0] is not OutlineHighlight item || item.IsDestroyed) return;
        // If neither template exists, the obstacle still disappears, just without an explosion.
        var explosion = Explosion ?? World.Templates.Find(ExplosionTemplate.Name);
        if (explosion != null) World.Instantiate(explosion, item.Transform.Position, System.Numerics.Quaternion.Identity);
        item.Blinking = false;
        // Deactivated, not destroyed, so the item stays in _allItems.
        item.GameObject.SetActive(false);
    }
}
