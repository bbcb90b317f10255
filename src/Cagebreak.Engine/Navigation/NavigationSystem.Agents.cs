/*
 * Moves the agents one step in three passes: Steer turns each path into a velocity and a wished
 * position, Separate gathers pushes between overlapping agents, and Place adds the two and keeps
 * the result on open grid cells. The passes share agentPositions and agentPush, indexed by place
 * in the agent list, so that list must keep its order until the last pass ends. Transforms are
 * written only in Place, so the first two passes work from positions of the same moment.
 */
using System.Numerics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Navigation;

public sealed partial class NavigationSystem
{
    private void MoveAgents(float dt)
    {
        var n = agents.Count;
        // Old contents needn't be copied when the buffers grow: Steer and Separate fill every slot
        // up to n before anything reads it.
        if (agentPositions.Length < n)
        {
            var size = Math.Max(n, agentPositions.Length * 2);
            agentPositions = new Vector3[size];
            agentPush = new Vector3[size];
            agentNext = new int[size];
        }
        for (var i = 0; i < n; i++) Steer(agents[i], dt, i);
        Separate(n);
        for (var i = 0; i < n; i++) Place(agents[i], i, dt);
    }

    /// <summary>
    /// Without a path, or when stopped, the wished velocity stays zero, so the agent slows under
    /// the same acceleration limit instead of halting at once.
    /// </summary>
    private void Steer(NavMeshAgent a, float dt, int i)
    {
        var t = a.Transform;
        var pos = t.Position;
        var desired = Vector3.Zero;
        if (a.hasPath && !a.IsStopped)
        {
            var corners = a.path.corners;
            // Corners already reached are passed.
            while (a.corner < corners.Count - 1 && FlatDistance(corners[a.corner], pos) <= MathF.Max(0.05f, a.Speed * dt))
                a.corner++;
            var remaining = a.RemainingDistance;
            var left = remaining - a.StoppingDistance;
            if (left > 1e-3f)
            {
                var target = corners[a.corner];
                var dir = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
                var len = dir.Length();
                // On top of the corner there is no direction to divide out, so the wish stays
                // zero.
                if (len > 1e-5f)
                {
                    // Brake in time to stop at the stopping distance.
                    var speed = MathF.Min(a.Speed, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.01f) * left));
                    // Keeps the wished step from passing the stopping point: with 0.1 left and dt
                    // 0.02 the cap is 5 units a second.
                    speed = MathF.Min(speed, left / dt);
                    desired = dir / len * speed;
                }
            }
        }
        var v = a.Velocity;
        var dv = desired - v;
        var maxDv = a.Acceleration * dt;
        // Only a change longer than the limit is normalised, so a zero vector never gets there.
        if (dv.LengthSquared() > maxDv * maxDv) dv = Vector3.Normalize(dv) * maxDv;
        v += dv;
        // Below 0.001 units a second a resting agent is set fully still.
        if (desired == Vector3.Zero && v.LengthSquared() < 1e-6f) v = Vector3.Zero;
        a.Velocity = v;
        agentPositions[i] = pos + v * dt;
        agentPush[i] = Vector3.Zero;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // Agents that overlap push each other apart; the one with the higher priority number gives way more.
    private void Separate(int n)
    {
        // Rebuilds the buckets each step as linked lists: the head holds the last agent added,
        // agentNext the one before it, and −1 ends the chain. The mask reaches every bucket only
        // while the table's length is a power of two.
        Array.Fill(agentCellHead, -1);
        var mask = agentCellHead.Length - 1;
        for (var i = 0; i < n; i++)
        {
            var p = agentPositions[i];
            var b = Bucket((int)MathF.Floor(p.X / AvoidanceCell), (int)MathF.Floor(p.Z / AvoidanceCell), mask);
            agentNext[i] = agentCellHead[b];
            agentCellHead[b] = i;
        }
        for (var i = 0; i < n; i++)
        {
            var a = agents[i];
            var p = agentPositions[i];
            var cx = (int)MathF.Floor(p.X / AvoidanceCell);
            var cz = (int)MathF.Floor(p.Z / AvoidanceCell);
            // Looking one cell around finds every overlap as long as two radii together don't
            // exceed AvoidanceCell.
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var j = agentCellHead[Bucket(cx + dx, cz + dz, mask)]; j >= 0; j = agentNext[j])
                    {
                        // Both agents of a pair are pushed below, so it is handled from the lower
                        // index only.
                        if (j <= i) continue;
                        var b = agents[j];
                        var q = agentPositions[j];
                        var d = new Vector3(p.X - q.X, 0f, p.Z - q.Z);
                        var min = a.Radius + b.Radius;
                        var dist2 = d.LengthSquared();
                        // Also drops agents from distant cells that merely share the bucket.
                        if (dist2 >= min * min) continue;
                        var dist = MathF.Sqrt(dist2);
                        // Agents on the same spot have no direction between them: a goes towards
                        // +x, b towards −x.
                        var dir = dist > 1e-4f ? d / dist : new Vector3(i < j ? 1f : -1f, 0f, 0f);
                        var overlap = min - dist;
                        // With radii of 0.3 and a distance of 0.4 the overlap is 0.2: at equal
                        // priority each moves 0.1, otherwise the higher number moves 0.17 and the
                        // lower 0.03.
                        var share = a.AvoidancePriority == b.AvoidancePriority ? 0.5f : a.AvoidancePriority > b.AvoidancePriority ? 0.85f : 0.15f;
                        agentPush[i] += dir * (overlap * share);
                        agentPush[j] -= dir * (overlap * (1f - share));
                    }
                }
        }
    }

    private static int Bucket(int x, int z, int mask) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & mask;

    private void Place(NavMeshAgent a, int i, float dt)
    {
        var t = a.Transform;
        var old = t.Position;
        var push = agentPush[i];
        // Deep overlaps are resolved over several steps; the constant lets agents with zero speed
        // still be moved apart.
        var maxPush = a.Speed * dt + 0.05f;
        if (push.LengthSquared() > maxPush * maxPush) push = Vector3.Normalize(push) * maxPush;
        var next = agentPositions[i] + push;
        if (grid.IsEmpty)
        {
            if (next != old) t.Position = next;
        }
        else
        {
            next = KeepOnGround(old, next);
            if (next != old) t.Position = next;
        }
        // Facing follows the velocity, not the push, so an agent shoved while at rest doesn't
        // turn.
        var v = a.Velocity;
        if (a.UpdateRotation && v.X * v.X + v.Z * v.Z > 1e-4f)
        {
            var want = Rotation.LookRotation(new Vector3(v.X, 0f, v.Z));
            t.Rotation = Rotation.RotateTowards(t.Rotation, want, a.AngularSpeed * dt);
        }
    }

    // Moves towards `next` over walkable cells only, sliding along the edge when blocked.
    private Vector3 KeepOnGround(Vector3 from, Vector3 next)
    {
        var fromCell = CellOf(from);
        var cell = CellOf(next);
        // From a closed cell any open one is accepted without the climb test, so an agent off the
        // walkable area can get back on.
        if (cell >= 0 && (fromCell < 0 || grid.CanStep(fromCell, cell) || cell == fromCell))
            return new Vector3(next.X, grid.Height[cell], next.Z);
        if (fromCell < 0) return next;
        // The slide tries x alone before z; if both are blocked the agent stays put, set to its
        // cell's height.
        var alongX = CellOf(new Vector3(next.X, from.Y, from.Z));
        if (alongX >= 0 && (alongX == fromCell || grid.CanStep(fromCell, alongX))) return new Vector3(next.X, grid.Height[alongX], from.Z);
        var alongZ = CellOf(new Vector3(from.X, from.Y, next.Z));
        if (alongZ >= 0 && (alongZ == fromCell || grid.CanStep(fromCell, alongZ))) return new Vector3(from.X, grid.Height[alongZ], next.Z);
        return new Vector3(from.X, grid.Height[fromCell], from.Z);
    }

    /// <summary>
    /// Gives −1 for a cell that isn't open, tested before an index is formed.
    /// </summary>
    private int CellOf(Vector3 p)
    {
        var x = grid.CellX(p.X);
        var z = grid.CellZ(p.Z);
        if (!grid.IsOpen(x, z)) return -1;
        return grid.Index(x, z);
    }
}
