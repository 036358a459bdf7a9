/*
 * Stores a pose relative to the parent and derives world values from it on demand. The pose
 * setters end in MarkDirty, which flags the whole subtree, raises Version and reports to the
 * physics watcher; the next read of LocalToWorld rebuilds the matrix, going up through dirty
 * ancestors. World-space setters convert into the parent's space and then use the local setters.
 * SetParent keeps the child lists, the world's root lists, the scene and the active state in step.
 */
using System.Numerics;

namespace Holdout.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the ordered list of children.
/// Left-handed, Y up, forward is +Z (a positive rotation about Y turns +Z towards +X).
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    internal Transform? ParentTransform;
    internal readonly List<Transform> Children = new();

    // The physics world with colliders on this object, told when it moves, so a query only
    // rebuilds the shapes that moved since the last one.
    internal Holdout.Engine.Physics.PhysicsWorld? PhysicsWatcher;
    internal int PhysicsWatchCount;
    /// <summary>
    /// Set by MarkDirty so that repeated moves reach the watcher once; nothing in this class clears
    /// it.
    /// </summary>
    internal bool PhysicsQueued;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers and physics cache on it.</summary>
    public int Version { get; private set; }

    public Transform? Parent => ParentTransform;
    public int ChildCount => Children.Count;
    public Transform GetChild(int index) => Children[index];
    /// <summary>
    /// This is the live list, not a copy: reparenting or reordering children while enumerating it
    /// makes the enumerator throw.
    /// </summary>
    public IReadOnlyList<Transform> GetChildren() => Children;
    public Transform Root => ParentTransform == null ? this : ParentTransform.Root;

    /// <summary>
    /// A root takes its index from its scene's root list; without a world the answer is 0.
    /// </summary>
    public int GetSiblingIndex() => ParentTransform?.Children.IndexOf(this) ?? GameObject.World?.RootIndexOf(GameObject) ?? 0;

    /// <summary>
    /// The index counts positions after this transform is taken out: moving A to 2 in A, B, C gives
    /// B, C, A. Roots are left where they are.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (ParentTransform == null) return;
        var list = ParentTransform.Children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnHierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized because the matrix and the inverse rotations below expect a unit quaternion.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles { get => MathUtil.ToEuler(_localRotation); set => LocalRotation = MathUtil.Euler(value); }
    public Vector3 EulerAngles { get => MathUtil.ToEuler(Rotation); set => Rotation = MathUtil.Euler(value); }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, then rotation, then translation.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Row-vector matrix (System.Numerics convention): point * LocalToWorld = world point.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                // Reading the parent's property rebuilds any dirty ancestor first. The cached
                // result holds because a change above marks this transform dirty too.
                _localToWorld = ParentTransform == null ? LocalMatrix : LocalMatrix * ParentTransform.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale axis, gives identity, so points
    /// then pass through unconverted.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // Under an unrotated parent at (10, 0, 0) with scale 2, setting (14, 0, 0) stores the
        // local position (2, 0, 0).
        set => LocalPosition = ParentTransform == null ? value : Vector3.Transform(value, ParentTransform.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => ParentTransform == null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, ParentTransform.Rotation));
        // The getter applies the local rotation and then the parent's, so the parent's inverse
        // comes last here to cancel it.
        set => LocalRotation = ParentTransform == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(ParentTransform.Rotation));
    }

    /// <summary>Approximate world scale (exact without skewed parents).</summary>
    public Vector3 LossyScale => ParentTransform == null ? _localScale : _localScale * ParentTransform.LossyScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Uses rotation only, so unlike TransformPoint it ignores position and scale and keeps the
    /// vector's length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // Order decides the axes: q after the current rotation turns about world axes, q before it
        // turns about the object's own.
        if (worldSpace) Rotation = Quaternion.Normalize(Quaternion.Concatenate(Rotation, q));
        else LocalRotation = Quaternion.Concatenate(q, _localRotation);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    /// <summary>A direct child by exact name, or a descendant by slash path ("Box/Text").</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform? current = this;
        // Empty parts are skipped, so "/Box//Text" equals "Box/Text" and "/" finds nothing. Each
        // level follows only the first child of that name, active or not, and does not go back to
        // try a namesake.
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in current!.Children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current == this ? null : current;
    }

    /// <summary>
    /// A transform counts as a child of itself, which is how SetParent also refuses to parent an
    /// object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.ParentTransform)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == ParentTransform) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");
        // The world pose and active state must be read before relinking, since their getters
        // follow the current parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        if (ParentTransform != null) ParentTransform.Children.Remove(this);
        else GameObject.World?.RemoveRoot(GameObject);

        ParentTransform = parent;
        if (parent != null)
        {
            parent.Children.Add(this);
            if (parent.GameObject.World != GameObject.World) GameObject.MoveToWorld(parent.GameObject.World, parent.GameObject.Scene);
            else GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else GameObject.World?.AddRoot(GameObject);

        // If false, the local values stay and the object takes them relative to its new parent.
        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 becomes local 0.5. The field is written
            // directly because the setters below mark the transform dirty.
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            Rotation = rot;
            Position = pos;
        }
        // Needed even when the local values are unchanged, because the cached matrix was built
        // with the old parent.
        MarkDirty();
        OnHierarchyChanged();
        GameObject.ActiveMaybeChanged(wasActive);
    }

    /// <summary>
    /// A divisor near zero returns the dividend, so a flattened parent does not produce infinite
    /// scale.
    /// </summary>
    private static float Div(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Called when this transform's parent or sibling order changes.</summary>
    protected virtual void OnHierarchyChanged() { }

    /// <summary>Called when the transform or an ancestor moved; the UI layout hooks it.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>
    /// There is no early exit when already dirty: Version must rise on each change for caches that
    /// compare it.
    /// </summary>
    protected internal void MarkDirty()
    {
        _dirty = true;
        Version++;
        if (PhysicsWatcher != null && !PhysicsQueued)
        {
            PhysicsQueued = true;
            PhysicsWatcher.TransformMoved(this);
        }
        // The hook runs before the children are marked, so their cached matrices can still be old
        // inside it.
        OnTransformChanged();
        for (int i = 0; i < Children.Count; i++) Children[i].MarkDirty();
    }
}
