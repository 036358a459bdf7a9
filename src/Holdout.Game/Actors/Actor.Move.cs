using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Actors;

public partial class Actor
{
    // The world's path scratch: several worlds may move actors at the same time.
    private static NavMeshPath PathBuffer => GameContext.Current.PathScratch;

    private void UpdateMove(float dt)
    {
        if (!IsMovable || HP <= 0f) return;
        if (!StateHoldMove)
        {
            CurMoveSpeed = MathUtil.MoveTowards(CurMoveSpeed, CurMove > 0.01f ? 1f : 0f, dt * SpeedUp);
            if (MoveDir.LengthSquared() > 1e-8f)
                CurMoveRot = MathUtil.Slerp(CurMoveRot, MathUtil.LookRotation(MoveDir, Vector3.UnitY), dt * RotSpeedUp);
            var step = Vector3.Transform(Vector3.UnitZ, CurMoveRot) * CurMoveSpeed * MaxMoveSpeed * dt;
            var p = CheckBlocked(Transform.Position, step);
            if (Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var hit, 10f, 1 << Layers.Navi)) p = hit.Point;
            Transform.Position = p;
            Grid.Moved(this);
        }
        if (!StateHoldRot)
        {
            if (TargetDir.LengthSquared() > 1e-8f)
                CurRot = MathUtil.Slerp(CurRot, MathUtil.LookRotation(TargetDir, Vector3.UnitY), dt * RotSpeedUp);
            Transform.Rotation = CurRot;
        }
    }

    private void UpdatePath()
    {
        if (HP <= 0f || !DoMove) return;
        if (MoveWays.Count == 0) { StopMove(); return; }
        var d = MoveWays[0] - Transform.Position;
        d.Y = 0f;
        if (d.Length() > 0.1f)
        {
            SetMoveDir(Vector3.Normalize(d));
            return;
        }
        Transform.Position = MoveWays[0];
        Grid.Moved(this);
        MoveWays.RemoveAt(0);
        if (MoveWays.Count == 0) StopMove();
    }

    // Where each actor of this world stands, for the blocking checks.
    private static ActorGrid Grid => GameContext.Current.ActorGrid;
    /// <summary>Rises with every enabling, so it orders actors as <see cref="Actors"/> does.</summary>
    internal long EnableOrder;
    internal int GridBucket = -1;

    /// <summary>
    /// Where a step from p ends: p itself when a living actor stands ahead within reach. The blocked
    /// actor is remembered by the blocker, which then never stops for it, so two actors walking into
    /// each other cannot lock up. Of several blockers the one enabled first counts.
    /// </summary>
    public Vector3 CheckBlocked(Vector3 p, Vector3 s)
    {
        if (s.LengthSquared() < 1e-12f) return p + s;
        var sn = Vector3.Normalize(s);
        var q = p + s;
        Grid.Refresh(Actors);
        float reach = MathF.Abs(MoveCollisionRange) * Grid.MaxSelf;
        if (!(reach > 0f)) return float.IsNaN(reach) ? CheckBlockedByAll(p, s, sn) : q;
        var near = GameContext.Current.NearActors;
        Grid.Near(q, reach + ActorGrid.Slack, near);
        Actor? blocker = null;
        foreach (var other in near)
        {
            if (blocker != null && other.EnableOrder >= blocker.EnableOrder) continue;
            if (other.GridBucket < 0 || !Blocks(other, q, sn)) continue;
            blocker = other;
        }
        near.Clear();
        if (blocker == null) return q;
        if (!blocker.CheckCollisionActors.Contains(this)) blocker.CheckCollisionActors.Add(this);
        return p;
    }

    private bool Blocks(Actor other, Vector3 q, Vector3 sn)
    {
        if (other == this) return false;
        // Where it stands first: most actors near the step are not within reach or not ahead.
        var d = other.Transform.Position - q;
        d.Y = 0f;
        float len = d.Length();
        if (len < 1e-6f || Vector3.Dot(sn, d / len) <= 0f || !(len <= MoveCollisionRange * other.MoveCollisionSelf)) return false;
        return !other.IsDestroyed && !(other.HP <= 0f) && !CheckCollisionActors.Contains(other);
    }

    /// <summary>The check against every actor in order, for reaches the grid cannot bound.</summary>
    private Vector3 CheckBlockedByAll(Vector3 p, Vector3 s, Vector3 sn)
    {
        foreach (var other in Actors)
        {
            if (!Blocks(other, p + s, sn)) continue;
            if (!other.CheckCollisionActors.Contains(this)) other.CheckCollisionActors.Add(this);
            return p;
        }
        return p + s;
    }

    public void MoveToTarget(Vector3 point)
    {
        var pos = Transform.Position;
        var path = PathBuffer;
        if (!NavMesh.CalculatePath(pos, point, path) || path.Status == NavMeshPathStatus.Invalid) return;
        if (path.Status == NavMeshPathStatus.Partial)
        {
            if (!NavMesh.FindClosestEdge(pos, out var edge)) return;
            if (!NavMesh.CalculatePath(edge.Position, point, path) || path.Status == NavMeshPathStatus.Invalid) return;
        }
        DoMove = true;
        MoveWays.Clear();
        MoveWays.AddRange(path.Corners);
    }

    public void SetMoveDir(Vector3 dir)
    {
        CurMove = dir.Length();
        if (CurMove >= 0.01f) MoveDir = Vector3.Normalize(dir);
    }

    public void StopMove()
    {
        CurMove = 0f;
        DoMove = false;
        MoveWays.Clear();
    }

    /// <summary>Uses a map object and turns to face it.</summary>
    public void OnInteract(MapObject? obj)
    {
        if (obj == null || HP <= 0f) return;
        obj.OnInteract();
        var d = obj.Transform.Position - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-8f) MoveDir = TargetDir = Vector3.Normalize(d);
    }
}
