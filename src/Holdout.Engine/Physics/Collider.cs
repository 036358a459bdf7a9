using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>
/// A collision shape on an object. It takes part in physics queries while it is enabled and its
/// object is active; its layer is the object's layer, and it follows the object's transform
/// (position, rotation and scale) whether the object stands still or moves.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Trigger shapes are hit by queries unless the query asks to ignore triggers.</summary>
    public bool IsTrigger;

    internal PhysicsWorld? Owner;
    internal int Index = -1;
    internal int Proxy = -1;
    internal int Serial;
    internal int SyncedVersion;
    internal bool Synced;
    internal WorldShape Shape;

    /// <summary>The world-space axis-aligned box around the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Owner != null) Owner.Refresh(this);
            else Shape = BuildShape(Transform.LocalToWorld);
            return Shape.Bounds;
        }
    }

    /// <summary>The point of the shape closest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        _ = Bounds;
        return Shape.ClosestPoint(position);
    }

    /// <summary>A ray against this shape alone; disabled shapes and rays starting inside miss.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsActiveAndEnabled || !PhysicsWorld.NormalizeQuery(origin, ref direction, maxDistance)) return false;
        _ = Bounds;
        if (!Shape.Raycast(origin, direction, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit(origin + direction * t, n, t, this);
        return true;
    }

    public override void OnEnable() => PhysicsWorld.Of(GameObject.World)?.Add(this);

    public override void OnDisable() => Owner?.Remove(this);

    /// <summary>True when a field that shapes the collider differs from the last built shape.</summary>
    internal abstract bool ShapeFieldsChanged();

    /// <summary>Builds the world shape from the object's local-to-world matrix and records the fields used.</summary>
    internal abstract WorldShape BuildShape(Matrix4x4 localToWorld);

    /// <summary>Unit axis and length of a matrix row (the scaled local axis in world space).</summary>
    internal static Vector3 Row(Matrix4x4 m, int axis, out float scale)
    {
        var v = axis == 0 ? new Vector3(m.M11, m.M12, m.M13) : axis == 1 ? new Vector3(m.M21, m.M22, m.M23) : new Vector3(m.M31, m.M32, m.M33);
        scale = v.Length();
        return scale > 1e-12f ? v / scale : Vector3.Zero;
    }
}
