namespace Flowtown.Platform.Physics;

/// <summary>Colliders, ray casts and trigger volumes of a world.</summary>
public sealed class PhysicsWorld : IWorldSystem
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal World World => _world;
}
