using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Rules;

/// <summary>The small explosion of a deleted obstacle: one burst of sparks that removes itself.</summary>
public static class ExplosionTemplate
{
    public const string Name = "DeleteExplosion";

    public static Template Register(World world) => world.Templates.Find(Name) ?? world.Templates.Register(Name, (w, parent) =>
    {
        var go = new GameObject(w, "Explosion", parent);
        go.AddComponent<ParticleEmitter>(ParticlePresets.Sparks(2f));
        return go;
    });
}
