using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// The result of a path query: its status and its corners. The first corner is the start (placed on
/// the mesh), the last is the goal (placed on the mesh) or, for a partial path, the reachable point
/// closest to the goal. An invalid path has no corners.
/// </summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = new();

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => CornerList;

    public int CornerCount => CornerList.Count;

    public void ClearCorners()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.Invalid;
    }

    /// <summary>Total length along the corners.</summary>
    public float Length
    {
        get
        {
            float len = 0f;
            for (int i = 1; i < CornerList.Count; i++) len += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return len;
        }
    }
}
