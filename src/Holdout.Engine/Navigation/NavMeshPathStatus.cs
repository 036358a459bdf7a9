namespace Holdout.Engine.Navigation;

/// <summary>How far a path query got.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the goal (projected onto the mesh).</summary>
    Complete,
    /// <summary>The goal cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial,
    /// <summary>No path: no mesh, the start is not on or near the mesh, or the input was not finite.</summary>
    Invalid,
}
