/*
 * Checks that navigation queries follow whatever meshes the current world holds, whether a surface
 * component carries authored polygons, bakes them from colliders, or code adds mesh data directly.
 * Tests open a headless host, build objects or mesh data, then ask the static NavMesh class, which
 * is handed no world and so relies on the one the host set up. The scene changes between queries
 * within a test, so the order of the assertions matters.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Engine.Tests.Navigation;

/// <summary>Navigation as a scene provides it: surface components and the static queries over the current world.</summary>
public class NavMeshSceneTests
{
    [Fact]
    public void AuthoredSurfaceFollowsItsTransformAndDisablingItRemovesTheMesh()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Navigation");
        var surface = go.AddComponent<NavMeshSurface>();
        // Two quads share vertices 1 and 2, the edge at x = 4, which lets a path cross from one to
        // the other. A -1 closes each polygon in the flat index list.
        surface.Vertices = new List<Vector3> { new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(0, 0, 4), new(8, 0, 0), new(8, 0, 4) };
        surface.Polygons = new List<int> { 0, 1, 2, 3, -1, 1, 4, 5, 2, -1 };
        go.Transform.Position = new Vector3(100, 2, 0);

        var path = new NavMeshPath();
        // Less the object's position (100, 2, 0), these are the local points (1, 0, 1) in the
        // first quad and (7, 0, 3) in the second.
        Assert.True(NavMesh.CalculatePath(new Vector3(101, 2, 1), new Vector3(107, 2, 3), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(2, NavMesh.Active!.PolygonCount);

        go.Transform.Position = new Vector3(0, 0, 0);
        Assert.False(NavMesh.CalculatePath(new Vector3(101, 2, 1), new Vector3(107, 2, 3), path));
        Assert.True(NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(7, 0, 3), path));

        surface.Enabled = false;
        Assert.Null(NavMesh.Active);
        // The path object still holds the last successful result, so the Invalid status below
        // shows that a failed query overwrites it.
        Assert.False(NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(7, 0, 3), path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.False(NavMesh.SamplePosition(new Vector3(1, 0, 1), out _, 1f));
        Assert.False(NavMesh.FindClosestEdge(new Vector3(1, 0, 1), out _));
    }

    [Fact]
    public void SurfaceWithoutPolygonsBakesFromNaviGroundAndWallsOnFirstUse()
    {
        using var host = new HeadlessHost();
        // Asked before the scene has any ground: no mesh yet, and the bake is tried again later.
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, new NavMeshPath()));
        var ground = new GameObject("Ground") { Layer = Layers.Navi };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var wall = new GameObject("Wall") { Layer = Layers.Wall };
        // Covers x from -10 to 6, flush with the ground's west edge, so the only way across z = 0
        // is round the east end.
        wall.Transform.Position = new Vector3(-2, 1, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(16, 2, 1);
        var zombie = new GameObject("Zombie") { Layer = Layers.Zombie };
        zombie.Transform.Position = new Vector3(6, 1, 0);
        zombie.AddComponent<CapsuleCollider>(); // actors are not obstacles
        var trigger = new GameObject("Trigger") { Layer = Layers.Wall };
        // Covers x from 5 to 10, up to the ground's east edge: baked as an obstacle, it would
        // close the gap and leave no complete path.
        trigger.Transform.Position = new Vector3(7.5f, 1, 0);
        var tb = trigger.AddComponent<BoxCollider>();
        tb.Size = new Vector3(5, 2, 1);
        tb.IsTrigger = true; // triggers are not obstacles either

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-4, 0, -5), new Vector3(-4, 0, 5), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // The bake stores its polygons on the component, in the same -1 terminated form as
        // authored ones.
        Assert.NotEmpty(surface.Polygons);
        Assert.Equal(-1, surface.Polygons[^1]);
        // The way round is past the wall's east end at x = 6 (plus the agent radius), through the zombie and trigger.
        Assert.Contains(path.Corners, c => c.X > 6.2f && c.X < 7f);

        // The actor's ground drop: a ray down onto the Navi layer lands on the ground's top.
        Assert.True(Holdout.Engine.Physics.Physics.Raycast(new Vector3(-4, 1, -5), -Vector3.UnitY, out var hit, 10f, Layers.GetMask("Navi")));
        Assert.Equal(0f, hit.Point.Y, 4);
        Assert.Same(ground, hit.GameObject);
    }

    [Fact]
    public void MeshesAddedFromCodeJoinTheWorldsNavigation()
    {
        using var host = new HeadlessHost();
        // The second mesh's edge at x = 4 runs from z = 1 to 3, inside the first one's edge from 0
        // to 4. They have no corner in common, so joining them depends on edges that merely
        // overlap.
        var a = NavMeshData.FromFlat(new List<Vector3> { new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(0, 0, 4) }, new List<int> { 0, 1, 2, 3 });
        var b = NavMeshData.FromFlat(new List<Vector3> { new(4, 0, 1), new(9, 0, 1), new(9, 0, 3), new(4, 0, 3) }, new List<int> { 0, 1, 2, 3 });
        NavMesh.AddNavMeshData(a);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(8, 0, 2), path));
        // The goal at x = 8 lies beyond the first mesh, which ends at x = 4. The call still
        // returns true, so only Status tells a partial path from a complete one.
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        NavMesh.AddNavMeshData(b);
        Assert.True(NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(8, 0, 2), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        NavMesh.RemoveNavMeshData(b);
        Assert.Same(a, NavMesh.Active);
    }
}
