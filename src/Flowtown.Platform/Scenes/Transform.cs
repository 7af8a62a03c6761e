/*
 * Holds a scene object's local pose and its place in the tree, and derives world matrices and
 * rotation from them on demand. The local setters store a changed value and call MarkDirty, which
 * flags the subtree as stale; reading a world value calls Refresh, which brings the ancestors up
 * to date first and then caches the result. World-space setters convert into the parent's space
 * and go through the local ones. SetParent keeps the child lists, the world's root list and the
 * active state in step with the new link.
 */
using System.Numerics;

namespace Flowtown.Platform;

/// <summary>Position, rotation and scale of a scene object, relative to its parent, with ordered children.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true, so poses set before the first read raise no PoseInvalidated. A clean transform
    /// has clean ancestors, because Refresh reads the parent first; MarkDirty depends on that.
    /// </summary>
    private bool _dirty = true;
    // The inverse of the world pose, worked out on first use after each change.
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Tracked apart from _dirty so that readers of LocalToWorld alone do not pay for a matrix
    /// inversion.
    /// </summary>
    private bool _inverseFresh;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>
    /// Raised when the cached world pose goes stale (this transform or an ancestor changed), once until the
    /// pose is read again; lets the physics refresh only what moved.
    /// </summary>
    internal event Action? PoseInvalidated;

    public GameObject GameObject { get; }
    /// <summary>
    /// Null for a root. Changed only by SetParent, which must also move the entry between child
    /// lists or the world's roots.
    /// </summary>
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A root's index is its place in the world's root list, while a child's is its place in the
    /// parent's list. Both are linear searches.
    /// </summary>
    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? GameObject.World.RootIndexOf(GameObject);
        set => SetSiblingIndex(value);
    }

    /// <summary>
    /// The index counts places after this transform has been taken out. With children A, B, C,
    /// moving A to 2 leaves B, C, and inserting at 2 gives B, C, A. Out-of-range values are clamped
    /// to the ends, which SetAsLastSibling uses by passing int.MaxValue. A root is left where it
    /// is.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // The same pose again changes nothing: the cached matrices and the colliders stay valid.
            if (SameBits(_localPosition, value)) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized before the comparison, so a scaled copy of the current rotation is judged
            // by the value that would be stored.
            var q = Quaternion.Normalize(value);
            if (SameBits(_localRotation, q)) return;
            _localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (SameBits(_localScale, value)) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => LocalRotation = Platform.Rotation.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Platform.Rotation.ToEuler(WorldRotation);
        set => WorldRotation = Platform.Rotation.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (!_inverseFresh)
            {
                // Worked out from the refreshed matrix, hence the Refresh call above; the result
                // is kept until the next MarkDirty or Refresh clears the flag.
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseFresh = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // The stored value is local, so a world position is first taken through the parent's
        // inverse. Under an unrotated parent at (5,0,0) with scale 2, setting (7,0,0) stores
        // (1,0,0).
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion WorldRotation
    {
        get { Refresh(); return _worldRotation; }
        // Undoes the parent's turn: Refresh computes parent * local, so local must be
        // inverse(parent) * world. Quaternion products apply the right-hand factor first, so the
        // operands cannot be swapped.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.WorldRotation) * value;
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>
    /// Local +Z counts as forward. Setting it replaces the whole world rotation, including any
    /// roll.
    /// </summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, WorldRotation);
        set => WorldRotation = Platform.Rotation.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, WorldRotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Rotates a direction from local to world space (scale not applied).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, WorldRotation);

    /// <summary>
    /// Ignores scale, so length is kept. With no rotation and a world scale of 2, (1,0,0) stays
    /// (1,0,0) here, while InverseTransformVector gives (0.5,0,0).
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(WorldRotation));

    /// <summary>Applies scale and rotation, not translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    /// <summary>
    /// Both arguments are in world space. Neither setter reads this transform's own world pose, so
    /// after the first change the second finds it already dirty and normally raises no further
    /// PoseInvalidated.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        WorldRotation = rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var d = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the current rotation is
        // kept.
        if (d.LengthSquared() > 1e-12f) WorldRotation = Platform.Rotation.LookRotation(d, up);
    }

    /// <summary>
    /// Reads the world position, adds the offset and writes it back through the parent's inverse,
    /// so the offset is not turned by this transform's or its parent's rotation.
    /// </summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns by Euler angles about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Platform.Rotation.Euler(eulerDegrees);

    /// <summary>Turns about a world axis through the object's own position.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // The offset from point is turned by q and added back, so the object orbits point while
        // its orientation turns by the same q. With point at the origin, 180 degrees about Y takes
        // (2,0,0) to (-2,0,0). If the object sits at point, only its orientation changes.
        var q = Platform.Rotation.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        WorldRotation = q * WorldRotation;
    }

    /// <summary>Moves under a new parent; by default the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent before anything is changed. Meeting this transform means
        // the link would close a loop, and the parent walks in Root, IsChildOf and Refresh would
        // not end.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        }
        // World pose and active state are read while the old parent is still linked; after the
        // link changes they would be worked out from the new one.
        var pos = Position;
        var rot = WorldRotation;
        var scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        if (Parent != null) Parent._children.Remove(this);
        else GameObject.World.RemoveRoot(GameObject);
        Parent = parent;
        // The transform joins at the end of its new siblings, or of the world's roots.
        if (parent != null) parent._children.Add(this);
        else GameObject.World.AddRoot(GameObject);
        GameObject.RefreshActiveInHierarchy();
        if (worldPositionStays)
        {
            LocalPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            LocalRotation = parent == null ? rot : Quaternion.Inverse(parent.WorldRotation) * rot;
            // Scale is matched per axis: a world scale of 2 under a parent scale of 4 is stored as
            // 0.5.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Needed even when no setter ran or each saw identical bits: the same local pose under
        // another parent is a different world pose.
        MarkDirty();
        // Comes last, once links and pose are settled, and passes the earlier state so that a
        // change can be told from none.
        GameObject.HierarchyActiveChanged(wasActive);
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("A/B").</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var t = this;
        // Part by part without splitting the string: cars look a child up by name every frame.
        int start = 0;
        while (true)
        {
            int end = path.IndexOf('/', start);
            var part = end < 0 ? path.AsSpan(start) : path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in t._children)
            {
                // Names match exactly by character, and the first match in child order wins. There
                // is no backtracking: for "A/B" with two children named A, only the first is
                // searched for B.
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
            if (end < 0) return t;
            // Skips the slash. For "A/B", the first round has start 0 and end 1, and the second
            // has start 2 and end -1, which makes B the last part.
            start = end + 1;
        }
    }

    /// <summary>
    /// Also true when other is this transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    public IEnumerable<Transform> DescendantsAndSelf()
    {
        yield return this;
        // Iterates over a copy, so the caller may add, move or destroy children while enumerating.
        // The copy is taken when enumeration gets here, not when the method is called.
        foreach (var c in _children.ToArray())
        {
            foreach (var d in c.DescendantsAndSelf()) yield return d;
        }
    }

    /// <summary>Adds this transform and its descendants, depth first in child order, without allocating.</summary>
    internal void CollectDescendantsAndSelf(List<Transform> into)
    {
        // Appends without clearing, so callers pass an empty list. The live child lists are
        // walked, so they must not change meanwhile.
        into.Add(this);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectDescendantsAndSelf(into);
    }

    /// <summary>
    /// Drops only the parent's entry. The child keeps its Parent reference and does not become a
    /// root, which is enough for an object being destroyed.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    // Bit for bit, so that -0 and +0 (or two NaNs) still count as a change, exactly as before.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>
    /// A divisor near zero returns the dividend, so under a parent flattened on one axis the world
    /// scale is stored as the local one rather than an infinity.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // Descendants of a dirty transform are already dirty, since none can be refreshed without
        // refreshing this one. Stopping here makes repeated changes cheap and limits the event to
        // one per read.
        if (_dirty) return;
        _dirty = true;
        _inverseFresh = false;
        PoseInvalidated?.Invoke();
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the leftmost factor applies first: scale, rotate, then move.
        // With scale 2, no rotation and position (5,0,0), the point (1,0,0) becomes (7,0,0).
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's property refreshes it, and so on up to the root. Matrices put
            // the local factor first, quaternions put it last.
            _localToWorld = local * Parent.LocalToWorld;
            // Normalizing at each level keeps rounding errors from growing down a deep tree.
            _worldRotation = Quaternion.Normalize(Parent.WorldRotation * _localRotation);
        }
        _inverseFresh = false;
        _dirty = false;
    }
}
