using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillrun.Platform.Physics;

/// <summary>
/// Aether's own broad phase, with room ahead for bodies moved by code. Aether gives a proxy that leaves its box a new
/// box stretched ahead by twice the move that took it out, but a teleport reports no move, so a body teleported every
/// tick (walking, drifting) got a box with no room ahead and left it again a tick or two later, each time costing a
/// tree update and a pair search. Here a teleport counts as <see cref="Lead"/> moves like the one from where the
/// proxy was last seen, so the box lasts several ticks of steady walking (a longer box pairs with more neighbours:
/// three held up best in the crowded benchmark, against one and one and a half).
/// </summary>
internal sealed class LeadingBroadPhase : IBroadPhase
{
    public const float Lead = 3;

    private readonly DynamicTreeBroadPhase tree = new();
    private AVector2[] lastCentre = new AVector2[64];

    public int ProxyCount => tree.ProxyCount;

    public int AddProxy(ref AABB aabb)
    {
        int id = tree.AddProxy(ref aabb);
        if (id >= lastCentre.Length)
        {
            Array.Resize(ref lastCentre, Math.Max(id + 1, lastCentre.Length * 2));
        }

        lastCentre[id] = aabb.Center;
        return id;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        AVector2 centre = aabb.Center;
        if (displacement == AVector2.Zero)
        {
            displacement = (centre - lastCentre[proxyId]) * Lead;
        }

        lastCentre[proxyId] = centre;
        tree.MoveProxy(proxyId, ref aabb, displacement);
    }

    public void RemoveProxy(int proxyId) => tree.RemoveProxy(proxyId);

    public void UpdatePairs(BroadphaseDelegate callback) => tree.UpdatePairs(callback);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => tree.TestOverlap(proxyIdA, proxyIdB);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => tree.SetProxy(proxyId, ref proxy);

    public FixtureProxy GetProxy(int proxyId) => tree.GetProxy(proxyId);

    public void TouchProxy(int proxyId) => tree.TouchProxy(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => tree.ShiftOrigin(newOrigin);
}
