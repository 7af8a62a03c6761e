namespace Flowtown.Platform.Physics;

/// <summary>
/// Marks an object as a moving body. There are no dynamics: bodies are moved by their transforms. A body's
/// colliders (on its object and below) count as one: triggers report on the body, hits name its object,
/// and they never trigger each other.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;

    protected override void OnEnable() => World.Physics.BodiesChanged();

    protected override void OnDisable() => World.Physics.BodiesChanged();

    protected override void OnDestroy() => World.Physics.BodiesChanged();
}
