/*
 * Builds a fresh world for each test class instance and gives its tests short ways to place
 * colliders and compare floats. Box goes through Place, which adds the collider to a new game
 * object, so both produce ordinary components of the same World that Physics queries.
 */
using System.Numerics;
using Flowtown.Platform.Physics;

namespace Flowtown.Platform.Tests.Physics;

/// <summary>A world with shorthands for placing colliders.</summary>
public abstract class PhysicsFixture
{
    protected readonly World World = new();

    protected PhysicsWorld Physics => World.Physics;

    /// <summary>
    /// The position is local, so with a parent it counts from the parent's origin.
    /// </summary>
    protected T Place<T>(string name, Vector3 position, Action<T>? configure = null, Transform? parent = null) where T : Collider, new()
    {
        var go = new GameObject(World, name, parent);
        go.Transform.LocalPosition = position;
        return go.AddComponent(configure);
    }

    protected BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, int layer = 0)
    {
        var box = Place<BoxCollider>(name, position, b =>
        {
            b.Size = size ?? Vector3.One;
            b.IsTrigger = trigger;
        });
        // The layer is set once the collider already exists, so queries must see a layer changed
        // afterwards.
        box.GameObject.Layer = layer;
        return box;
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
