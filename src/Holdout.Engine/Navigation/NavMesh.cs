using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Navigation queries over the current world's mesh (its enabled <see cref="NavMeshSurface"/>
/// components plus meshes added with <see cref="AddNavMeshData"/>). Without a world or a mesh every
/// query fails. Paths go over all areas; see <see cref="NavMeshData.CalculatePath"/>.
/// </summary>
public static class NavMesh
{
    private static NavigationWorld? Nav => NavigationWorld.Of(World.Current);

    /// <summary>The current world's combined mesh, or null.</summary>
    public static NavMeshData? Active => Nav?.Mesh;

    /// <summary>
    /// Fills <paramref name="path"/> with a path from source to target: complete when the target is
    /// on the mesh and reachable, partial (ending at the reachable point closest to the target) when
    /// not. Returns false with status Invalid and no corners when there is no mesh or the source is
    /// not on or near it.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path)
    {
        var mesh = Active;
        if (mesh == null)
        {
            path.ClearCorners();
            return false;
        }
        return mesh.CalculatePath(sourcePosition, targetPosition, path);
    }

    /// <summary>The closest point on the mesh within maxDistance of the position.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance)
    {
        var mesh = Active;
        if (mesh == null)
        {
            hit = new NavMeshHit { Position = sourcePosition, Distance = float.PositiveInfinity, Polygon = -1 };
            return false;
        }
        return mesh.SamplePosition(sourcePosition, out hit, maxDistance);
    }

    /// <summary>The closest point on the border of the mesh part the position is on or nearest to.</summary>
    public static bool FindClosestEdge(Vector3 sourcePosition, out NavMeshHit hit)
    {
        var mesh = Active;
        if (mesh == null)
        {
            hit = new NavMeshHit { Position = sourcePosition, Distance = float.PositiveInfinity, Polygon = -1 };
            return false;
        }
        return mesh.FindClosestEdge(sourcePosition, out hit);
    }

    /// <summary>Adds a mesh built in code to the current world's navigation.</summary>
    public static void AddNavMeshData(NavMeshData mesh) => Nav?.Add(mesh);

    public static void RemoveNavMeshData(NavMeshData mesh) => Nav?.Remove(mesh);
}
