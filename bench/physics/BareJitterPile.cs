using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Tests.Physics;

namespace Dollbridge.Bench.Physics;

/// <summary>
/// The anchor of the physics benchmarks: a pit poured like the measured one, then stripped to bare Jitter2. Its
/// world has Jitter's own narrow phase and none of ours (no layers, no round-pair contacts, no trigger volume, no
/// contact reports, no sweeps chosen per step), and is stepped through Jitter's <c>World.Step</c> directly. The one
/// thing kept is what any ragdoll in Jitter needs: parts joined to each other do not collide (a set of joined pairs
/// of rigid-body ids, filled once).
/// </summary>
internal sealed class BareJitterPile : IDisposable
{
    private readonly RagdollPit _pit;

    public BareJitterPile(RagdollPit pit)
    {
        _pit = pit;
        World = pit.World.Simulation;
        var joined = new HashSet<(ulong, ulong)>();
        foreach (var ragdoll in pit.Ragdolls)
        {
            foreach (var a in ragdoll.Bodies)
            {
                foreach (var b in ragdoll.Bodies)
                {
                    if (a.Ignores(b)) joined.Add((a.Rigid.RigidBodyId, b.Rigid.RigidBodyId));
                }
            }
        }

        World.BroadPhaseFilter = new JoinedPartsFilter(joined);
        World.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        foreach (var body in pit.World.Bodies)
        {
            body.Rigid.BeginCollide -= pit.World.BeginCollideHandler;
            body.Rigid.EnableCcd = false;
        }
    }

    public World World { get; }

    public void Step(float dt, bool multiThreaded) => World.Step(dt, multiThreaded);

    public void Dispose() => _pit.Dispose();

    private sealed class JoinedPartsFilter(HashSet<(ulong, ulong)> joined) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b ||
            !joined.Contains((a.RigidBody.RigidBodyId, b.RigidBody.RigidBodyId));
    }
}
