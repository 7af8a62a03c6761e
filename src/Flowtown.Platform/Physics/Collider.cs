using System.Numerics;

namespace Flowtown.Platform.Physics;

/// <summary>
/// A shape that ray casts, overlap queries and trigger volumes see. It takes part while it is enabled and
/// its object is active; its layer is its object's layer and its pose follows the object's transform.
/// </summary>
public abstract class Collider : Component
{
    private readonly Action _poseInvalidated;
    private bool _isTrigger;
    private Rigidbody? _body;
    private int _bodyVersion = -1;
    private WorldShape _shape;

    protected Collider() => _poseInvalidated = () => Physics?.MarkMoved(this);

    /// <summary>A trigger reports overlaps instead of blocking; ray casts still see it unless asked not to.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    public int Layer => GameObject.Layer;

    /// <summary>The nearest enabled <see cref="Rigidbody"/> on this object or its parents, or null.</summary>
    public Rigidbody? AttachedBody
    {
        get
        {
            int version = World.Physics.BodyVersion;
            if (_bodyVersion != version || (_body != null && !_body.IsActiveAndEnabled))
            {
                _body = FindBody();
                _bodyVersion = version;
            }
            return _body;
        }
    }

    /// <summary>The object that stands for this collider in hits: the body's object, else the collider's own.</summary>
    public GameObject BodyObject => AttachedBody?.GameObject ?? GameObject;

    /// <summary>World-space bounds of the shape as it stands now.</summary>
    public Aabb Bounds
    {
        get
        {
            if (IsRegistered) World.Physics.Refresh(this);
            else RebuildShape();
            return _shape.Bounds;
        }
    }

    internal ref WorldShape Shape => ref _shape;

    /// <summary>Set by the physics world while the collider takes part.</summary>
    internal PhysicsWorld? Physics { get; set; }

    internal bool IsRegistered => Physics != null;
    internal int RegistryIndex { get; set; } = -1;
    internal bool MovedPending { get; set; }
    internal bool ShapeDirty { get; set; }
    internal long QueryStamp { get; set; }
    internal Matrix4x4 PoseMatrix { get; private set; }

    // The grid cells the collider occupies (inclusive), or the list of colliders too big for cells.
    internal bool InGrid { get; set; }
    internal bool InLarge { get; set; }
    internal int CellMinX { get; set; }
    internal int CellMaxX { get; set; }
    internal int CellMinZ { get; set; }
    internal int CellMaxZ { get; set; }

    protected sealed override void OnEnable()
    {
        World.Physics.Register(this);
        Transform.PoseInvalidated += _poseInvalidated;
    }

    protected sealed override void OnDisable() => Leave();

    protected sealed override void OnDestroy() => Leave();

    private void Leave()
    {
        Transform.PoseInvalidated -= _poseInvalidated;
        World.Physics.Unregister(this);
    }

    /// <summary>Subclasses call this when a shape setting changes.</summary>
    protected void ShapeChanged() => Physics?.MarkMoved(this, shapeChanged: true);

    /// <summary>Places the shape in world space from the object's pose.</summary>
    private protected abstract WorldShape BuildShape(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale);

    /// <summary>Recomputes the world shape from the transform as it stands.</summary>
    internal void RebuildShape()
    {
        var m = Transform.LocalToWorld;
        PoseMatrix = m;
        _shape = BuildShape(m, Transform.WorldRotation, Transform.LossyScale);
    }

    internal void ForgetBody() => _bodyVersion = -1;

    private Rigidbody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb.IsActiveAndEnabled && !rb.IsDestroyed) return rb;
            }
        }
        return null;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
