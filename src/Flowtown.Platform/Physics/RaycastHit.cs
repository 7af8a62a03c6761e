using System.Numerics;

namespace Flowtown.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The collider's own object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedBody;

    /// <summary>The object of the body the collider belongs to, else the collider's own object.</summary>
    public GameObject Body => Collider.BodyObject;

    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }

    public override string ToString() => $"{Collider} at {Point} ({Distance:0.###})";
}
