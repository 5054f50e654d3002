/*
 * Keeps local position, rotation and scale as the stored truth and derives world values from them
 * on demand. Setters for world values convert into the parent's space and end in the local ones,
 * which mark this transform and its descendants dirty. Reading a world position, rotation or
 * matrix goes through Refresh, which brings the ancestors up to date first. SetParent checks for
 * cycles, has the host relink the hierarchy and can then recompute the local values so that the
 * object stays in place.
 */
namespace Silkwax.Platform.Core;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent, and its place in the
/// hierarchy. World values are cached and recomputed lazily after a change anywhere above.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> ChildrenInternal = new();

    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is true the two cached world values above are stale. A dirty transform has only
    /// dirty descendants, because refreshing a child refreshes its ancestors too; MarkDirty relies
    /// on this.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Bumped whenever this transform's world matrix may have changed; renderers and colliders compare it.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => ChildrenInternal.Count;
    public Transform GetChild(int index) => ChildrenInternal[index];
    public IReadOnlyList<Transform> Children => ChildrenInternal;

    /// <summary>
    /// Children are searched in the parent's list, roots in their scene's list; a root without a
    /// scene gives 0.
    /// </summary>
    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent.ChildrenInternal.IndexOf(this);
        var scene = GameObject.SceneInternal;
        return scene?.RootsInternal.IndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?.ChildrenInternal;
        if (list is null) return;
        list.Remove(this);
        // The clamp sees the list after the removal: with three children, int.MaxValue becomes 2,
        // which is the end. World values don't depend on sibling order, so nothing is marked
        // dirty.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// A transform counts as a child of itself, which lets SetParent refuse itself as parent as
    /// well as its descendants.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a child by name; "a/b" walks down a path.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Looks at direct children only; the first in sibling order wins when names repeat.
            foreach (var c in t.ChildrenInternal)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        // A cycle would make the walks up the parents, such as Root and LossyScale, run without
        // end.
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent \"{Name}\" under its own descendant \"{parent.Name}\"");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read before the relink, since these getters go through the current parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        Runtime.Host.Reparent(this, parent);
        if (worldPositionStays)
        {
            // Fields are written directly, so that the single MarkDirty at the end covers the
            // relink and all three values.
            if (parent is null) { _localPosition = wp; _localRotation = wr; _localScale = ws; }
            else
            {
                _localPosition = parent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
                var ps = parent.LossyScale;
                // A world scale of 2 under a parent scale of 4 becomes a local 0.5.
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        MarkDirty();
    }

    /// <summary>
    /// A parent axis scaled to almost nothing gives 0 instead of an infinite or NaN scale.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0 : a / b;

    /// <summary>
    /// Changes only the links and appends to the new parent's children; local values and caches
    /// stay as they are, so SetParent calls MarkDirty afterwards.
    /// </summary>
    internal void SetParentRaw(Transform? parent)
    {
        _parent?.ChildrenInternal.Remove(this);
        _parent = parent;
        parent?.ChildrenInternal.Add(this);
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles { get => MathX.ToEuler(_localRotation); set => LocalRotation = MathX.Euler(value); }
    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.Euler(value); }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        // Inverted anew on each read; only the forward matrix is cached.
        get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 Forward { get => Vector3.Transform(MathX.Forward, Rotation); set => Rotation = MathX.LookRotation(value); }
    public Vector3 Up { get => Vector3.Transform(MathX.Up, Rotation); set => Rotation = MathX.FromToRotation(MathX.Up, value); }
    public Vector3 Right { get => Vector3.Transform(MathX.Right, Rotation); set => Rotation = MathX.FromToRotation(MathX.Right, value); }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Applies rotation only, so unlike TransformPoint it ignores position and scale and keeps the
    /// vector's length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, about the local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        // The right-hand factor of a quaternion product acts first, so q on the left turns about
        // world axes and q on the right about local ones.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        // Swings the offset from the point: half a turn about a perpendicular axis takes offset
        // (1, 0, 0) to (-1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, MathX.Up);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var d = worldPoint - Position;
        // A target within a millionth of a unit gives no usable direction, so the rotation is
        // kept.
        if (d.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(d, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    internal void MarkDirty()
    {
        // The descendants are already dirty here, so the walk is skipped and only this Version
        // rises.
        if (_dirty) { Version++; return; }
        MarkDirtyRecursive();
    }

    private void MarkDirtyRecursive()
    {
        _dirty = true;
        Version++;
        var ch = ChildrenInternal;
        // A child that is already dirty heads a dirty subtree, so its own Version rises and the
        // walk goes no deeper.
        for (int i = 0; i < ch.Count; i++)
            if (!ch[i]._dirty) ch[i].MarkDirtyRecursive();
            else ch[i].Version++;
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Vectors multiply from the left, so the local matrix applies before the parent's; the
            // parent's getter refreshes the chain above.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // Composed from rotations alone, since a matrix with scale in it would not yield a
            // clean one; normalizing stops rounding drift down the chain.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
