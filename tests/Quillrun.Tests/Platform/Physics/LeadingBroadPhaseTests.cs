/*
 * Runs LeadingBroadPhase beside Aether's DynamicTreeBroadPhase, one proxy in each, and feeds both
 * the same boxes. One test moves the proxies through Moved with a displacement of zero and counts
 * how often each stored fat box changes. The other passes the true displacement and expects equal
 * fat boxes after every move. OneProxyEach builds a new pair for each test, so no tree state
 * carries over.
 */
using nkast.Aether.Physics2D.Collision;
using Quillrun.Platform.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillrun.Tests.Platform.Physics;

public class LeadingBroadPhaseTests
{
    private const float Step = 0.07f;

    private static AABB Box(float x) => new(new AVector2(x - 0.1f, -0.1f), new AVector2(x + 0.1f, 0.1f));

    // A walker is teleported a few units every tick: with room ahead its box must last several ticks.
    [Fact]
    public void A_proxy_teleported_step_by_step_gets_room_ahead_and_is_reboxed_far_less_often()
    {
        var (leading, a, plain, b) = OneProxyEach();
        int leadingReboxes = 0, plainReboxes = 0;
        for (int i = 1; i <= 60; i++)
        {
            var box = Box(i * Step);
            leadingReboxes += Moved(leading, a, box);
            plainReboxes += Moved(plain, b, box);
            leading.GetFatAABB(a, out AABB fat);
            Assert.True(fat.Contains(ref box), $"tick {i}: the box must hold the proxy");
        }

        // The plain tree serves as the yardstick, so no margin is written down here: if it reboxes
        // 20 times, the leading one may do so 10 times at most.
        Assert.True(leadingReboxes * 2 <= plainReboxes, $"leading {leadingReboxes}, plain {plainReboxes}");
        leading.GetFatAABB(a, out AABB last);
        // The last box is centred on 60 × 0.07 = 4.2 with its right edge at 4.3, so the fat box
        // must reach past 4.37, more than one further step.
        Assert.True(last.UpperBound.X - (60 * Step) > 0.1f + Step, "room ahead in the direction of travel");
    }

    [Fact]
    public void Moves_the_step_reports_get_the_same_boxes_as_in_aethers_own_broad_phase()
    {
        var (leading, a, plain, b) = OneProxyEach();
        for (int i = 1; i <= 40; i++)
        {
            var box = Box(i * i * 0.01f);
            // The displacement matches the change of box: i² − (i − 1)² = 2i − 1, so at i = 3 the
            // box goes from 0.04 to 0.09 and the move is 0.05.
            var move = new AVector2((2 * i - 1) * 0.01f, 0);
            leading.MoveProxy(a, ref box, move);
            plain.MoveProxy(b, ref box, move);
            leading.GetFatAABB(a, out AABB ours);
            plain.GetFatAABB(b, out AABB theirs);
            Assert.Equal((theirs.LowerBound, theirs.UpperBound), (ours.LowerBound, ours.UpperBound));
        }
    }

    /// <summary>Our broad phase and Aether's own, each holding one proxy at the origin.</summary>
    private static (LeadingBroadPhase Leading, int A, DynamicTreeBroadPhase Plain, int B) OneProxyEach()
    {
        var leading = new LeadingBroadPhase();
        var plain = new DynamicTreeBroadPhase();
        var start = Box(0);
        return (leading, leading.AddProxy(ref start), plain, plain.AddProxy(ref start));
    }

    private static int Moved(IBroadPhase<nkast.Aether.Physics2D.Dynamics.FixtureProxy> broadPhase, int id, AABB box)
    {
        broadPhase.GetFatAABB(id, out AABB before);
        // A zero displacement makes this a teleport: the box changes place while the tree is told
        // of no motion.
        broadPhase.MoveProxy(id, ref box, AVector2.Zero);
        broadPhase.GetFatAABB(id, out AABB after);
        return before.LowerBound == after.LowerBound && before.UpperBound == after.UpperBound ? 0 : 1;
    }
}
