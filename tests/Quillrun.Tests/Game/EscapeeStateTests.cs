/*
 * Drives escapees tick by tick through Walk, Wait, Jump, Fly and Destroy, and checks the timing,
 * the cost in lives and the way they are removed. Each test opens a game, starts a quiet run,
 * places escapees with Spawn or Flying at chosen coordinates, then ticks and reads their status
 * and the counters of ArcadeController. Those counters and the chances in LevelPresets are static,
 * so the tests share them, and the "Game" collection keeps xUnit from running them in parallel. A
 * chance must be set before the spawn whose outcome it decides.
 */
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class EscapeeStateTests
{
    /// <summary>
    /// The x at which a walking escapee comes to its window. Starting a little below it gives a
    /// short walk first, while Window + 1 puts the escapee at the window from its first tick.
    /// </summary>
    private const float Window = 100;

    [Fact]
    public void An_ordinary_escapee_waits_its_time_at_the_window_then_jumps_and_flies_for_good()
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        var e = g.Spawn(1, new Vector2(Window - 5, 252.5f), id: 1);
        Assert.Equal(Escapees.State.Walk, e.status);
        AssertWait(e, times: 1);

        // Holds one entry per change of state, not per tick, so the gap between two neighbouring
        // times is how long the earlier state lasted.
        var states = new List<(double T, Escapees.State S)>();
        for (var i = 0; i < 400 && e.IsAlive; i++)
        {
            g.Tick();
            // The count is tested first because states[^1] would throw on the empty list of the
            // first tick.
            if (states.Count == 0 || states[^1].S != e.status)
            {
                states.Add((g.Engine.Clock.Time, e.status));
            }
        }

        Assert.Equal([Escapees.State.Walk, Escapees.State.Wait, Escapees.State.Jump, Escapees.State.Fly], states.Select(s => s.S).Take(4));
        // An escapee may already be gone within the 400 ticks, so Destroy is accepted after the
        // first four states, but a return to walking, waiting or jumping is not.
        Assert.DoesNotContain(states.Skip(4), s => s.S is not (Escapees.State.Fly or Escapees.State.Destroy));

        // The wait ends in the frame loop, so the jump starts on the first tick after the wait is over.
        var waited = states[2].T - states[1].T;
        Assert.InRange(waited, e.waitDuration, e.waitDuration + 2 * Clock.TickSeconds + 1e-4);
        Assert.True(e.jumpComplete || !e.IsAlive);
    }

    // A group weighs several animals but is pushed like one: the floors must not hold it at the window.
    [Theory]
    [InlineData(6, new[] { 2 })]
    [InlineData(6, new[] { 2, 3 })]
    [InlineData(6, new[] { 2, 2, 3, 1 })]
    [InlineData(12, new[] { 3, 3, 2, 2 })]
    public void Heavy_animals_and_whole_groups_leave_the_window_soon_after_their_wait(int level, int[] kinds)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun(level);
        var group = g.Spawn(kinds[0], new Vector2(Window - 40, 252.5f), id: 1);
        for (var i = 1; i < kinds.Length; i++)
        {
            // The singles line up behind the first animal, 32 apart: with four kinds the x
            // positions are 60, 28, -4 and -36.
            var single = g.Spawn(kinds[i], new Vector2(Window - 40 - 32 * i, 252.5f), id: 1 + i);
            // Meet is called directly, so the merge does not depend on the animals catching up
            // with each other. The single's owner is then destroyed, which leaves the group as the
            // one escapee to follow.
            EscapeeRig.Meet(group, single);
            g.Engine.Scene.Destroy(single.Owner);
        }

        var ticks = 0;
        while (group.status != Escapees.State.Fly && ticks < 1000)
        {
            g.Tick();
            ticks++;
        }

        Assert.Equal(Escapees.State.Fly, group.status);
        // The count starts at the spawn, so the 2.5 seconds on top of the wait must cover the walk
        // of 40 units to the window as well as the jump.
        Assert.InRange(ticks * Clock.TickSeconds, group.waitDuration, group.waitDuration + 2.5);
    }

    [Fact]
    public void A_panicking_escapee_never_waits_and_is_quicker_on_its_feet()
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun(level: 5);
        // A chance of 100 takes the luck out of the spawn. It has to be set before Spawn, because
        // e.fast is already decided when that returns.
        LevelPresets.fastChance = 100;
        var e = g.Spawn(1, new Vector2(Window - 1, 352.5f), id: 1, floor: 1);
        Assert.True(e.fast);
        Assert.True(e.fastImage.ActiveSelf);
        Assert.False(e.burn);
        // The factor 1.5 is the panic and 1.4 the widest random spread. With a walk speed of 80
        // and a game speed of 2.2 the range runs from 264 to 369.6.
        Assert.InRange(e.walkSpeed, LevelTestAdjuster.walkSpeed * LevelTestAdjuster.gameSpeed * 1.5f, LevelTestAdjuster.walkSpeed * LevelTestAdjuster.gameSpeed * 1.4f * 1.5f);

        // Collects each state seen after a tick, so a Wait lasting even one tick would be caught
        // by the check below.
        var seen = new HashSet<Escapees.State>();
        for (var i = 0; i < 100 && e.IsAlive && e.status != Escapees.State.Fly; i++)
        {
            g.Tick();
            seen.Add(e.status);
        }

        Assert.DoesNotContain(Escapees.State.Wait, seen);
        Assert.Contains(Escapees.State.Jump, seen);
        Assert.Equal(Escapees.State.Fly, e.status);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_burning_escapee_explodes_after_three_waits_unless_the_paddle_comes_near(bool paddleNear)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun(level: 6);
        LevelPresets.burnChance = 100;
        // Both chances are certain here, yet the escapee comes out burning and not fast: burning
        // takes precedence.
        LevelPresets.fastChance = 100;
        var paddle = ArcadeController._playerPaddle!;
        // The limit is exclusive: a paddle at near - 1 helps and one at near does not, so the two
        // rows test both sides of the edge one unit apart.
        var near = LevelTestAdjuster.paddleSize + 400;
        paddle.LocalPosition = new Vector3(paddleNear ? near - 1 : near, paddle.LocalPosition.Y, 0);

        var e = g.Spawn(1, new Vector2(Window + 1, 252.5f), id: 1);
        Assert.True(e.burn);
        Assert.False(e.fast);
        Assert.True(e.burnImage.ActiveSelf);
        AssertWait(e, times: 3);
        // Taken after the spawn and before the first tick, so that later differences come from the
        // burning alone.
        var (lives, killed) = (ArcadeController.lives, ArcadeController.killed);

        var ticks = 0;
        var helped = false;
        while (e.IsAlive && e.status is Escapees.State.Walk or Escapees.State.Wait && ticks < 2000)
        {
            g.Tick();
            ticks++;
            // Gathered over the whole loop, because the help picture need not be showing on the
            // last tick, when the escapee explodes.
            helped |= e.helpImage.ActiveSelf;
        }

        if (paddleNear)
        {
            Assert.Equal(1, ticks);
            Assert.Equal(Escapees.State.Jump, e.status);
            Assert.False(e.burn);
            Assert.False(e.helpImage.ActiveSelf);
            Assert.True(e.burnImage.ActiveSelf);

            // Taking the paddle away now makes no difference: it has stopped burning (and its landing cannot hurt).
            paddle.LocalPosition = new Vector3(near + 300, paddle.LocalPosition.Y, 0);
            ArcadeController.invulnerableEscapees = true;
            // Runs for about twice the escapee's full burn time, long enough for an explosion that
            // was only delayed to show up as a lost life or as particles.
            g.Tick(2 * (int)(e.waitDuration / Clock.TickSeconds));
            Assert.Equal((lives, killed), (ArcadeController.lives, ArcadeController.killed));
            Assert.DoesNotContain(g.Arena.Children, c => c.Tag == "Particle");
        }
        else
        {
            // It burns while its counter has not passed the whole burn time, then goes on the next tick.
            Assert.True(helped);
            // The escapee starts at the window, so no walking time is counted and the margin can
            // be as small as two ticks.
            Assert.InRange(ticks * Clock.TickSeconds, e.waitDuration, e.waitDuration + 2 * Clock.TickSeconds);
            Assert.False(e.IsAlive);
            Assert.Equal((lives - 1, killed + 1), (ArcadeController.lives, ArcadeController.killed));
            Assert.Equal(3, g.Arena.Children.Count(c => c.Tag == "Particle"));
            Assert.Equal(0, ArcadeController.rescued);
        }
    }

    // The wait is at least half the short spawn period; a burning escapee's is three times that.
    private static void AssertWait(Escapees e, float times)
    {
        // This floor can swallow the random spread: with a wait of 1.3 and a short period of 7,
        // both bounds become 3.5 and the check is exact. Dividing by times brings a burning
        // escapee's wait back to the ordinary range.
        var lowest = ArcadeController.spawnPeriodShort * 0.5f;
        Assert.InRange(e.waitDuration / times, MathF.Max(LevelTestAdjuster.waitDuration, lowest), MathF.Max(LevelTestAdjuster.waitDuration * 1.4f, lowest));
    }

    [Fact]
    public void An_emptied_or_worn_out_escapee_goes_on_its_next_flying_tick_without_costing_a_life()
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        var worn = g.Flying(1, new Vector2(0, 600), Vector2.Zero, id: 1);
        var emptied = g.Flying(1, new Vector2(200, 600), Vector2.Zero, id: 2);
        // The third escapee is at the window rather than in flight, so it can show that losing its
        // piece does not remove it there.
        var waiting = g.Spawn(1, new Vector2(Window + 1, 252.5f), id: 3);
        // Worn out means health below zero. The next line makes the other case, an escapee whose
        // piece is destroyed while its owner stays in the scene.
        worn.health = -1;
        g.Engine.Scene.Destroy(emptied.Owner.Children[0]);
        var lives = ArcadeController.lives;

        g.Tick();

        Assert.False(worn.IsAlive);
        Assert.False(emptied.IsAlive);
        Assert.Equal(lives, ArcadeController.lives);

        // One emptied before it flies lives on until its first flying tick.
        waiting.Owner.Children[0].SetParent(g.Arena);
        g.Tick();
        Assert.True(waiting.IsAlive);
        Assert.Equal(Escapees.State.Wait, waiting.status);
    }

    [Fact]
    public void Pieces_spin_steadily_in_flight_shake_in_the_jump_and_stay_upright_on_foot()
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        var flying = g.Flying(1, new Vector2(0, 700), Vector2.Zero, id: 1);
        var jumping = g.Spawn(1, new Vector2(Window + 1, 352.5f), id: 2, floor: 1);
        // Sets the state by hand so that the jump's shaking can be measured from the first frame,
        // without a wait.
        jumping.status = Escapees.State.Jump;
        var walking = g.Spawn(1, new Vector2(-700, 252.5f), id: 3);
        var spin = flying.Owner.Children[0].Get<ChildCollisionDetection>()!;
        Assert.InRange(spin.rotateSpeed, -40, 40);

        var turns = new List<(float Fly, float Jump, float Walk)>();
        for (var i = 0; i < 20; i++)
        {
            var before = (Z(flying), Z(jumping), Z(walking));
            // One frame of 1/50 second, so a speed in degrees per second turns the piece by a
            // fiftieth of it: 40 gives 0.8 degrees.
            g.Host.Frames(1, 1 / 50f);
            turns.Add((Z(flying) - before.Item1, Z(jumping) - before.Item2, Z(walking) - before.Item3));
        }

        Assert.All(turns, t => Assert.Equal(spin.rotateSpeed / 50f, t.Fly, 3));
        Assert.All(turns, t => Assert.InRange(t.Jump, -20, 20));
        // Of 20 turns more than 10 must differ, which a fixed shake or one swinging between two
        // angles would fail.
        Assert.True(turns.Select(t => t.Jump).Distinct().Count() > 10, "the jump shakes at random");
        Assert.All(turns, t => Assert.Equal(0, t.Walk));
    }

    // Nothing lies under the ground's ends (x -810 and 2190) or behind the building (its floors start at x -820).
    [Theory]
    [InlineData(Escapees.State.Fly, 2400f, 100f, 0f)]
    [InlineData(Escapees.State.Walk, -900f, 252.5f, -400f)]
    public void An_escapee_that_has_nothing_left_to_land_on_is_taken_away_far_below_the_ground_at_no_cost(Escapees.State state, float x, float y, float vx)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        var lost = g.Flying(1, new Vector2(x, y), new Vector2(vx, -2000), id: 1);
        // Flying supplies the position and the fall. The status is then overwritten, so that the
        // Walk row shows the removal does not depend on flying.
        lost.status = state;
        var (score, lives, rescued, killed) = (ArcadeController.score, ArcadeController.lives, ArcadeController.rescued, ArcadeController.killed);

        var lowest = float.MaxValue;
        for (var i = 0; i < 2000 && lost.IsAlive; i++)
        {
            // Read before the tick, so after the loop it holds the height from which the last tick
            // removed the escapee. It must already be under LostBelow, but by no more than 250.
            lowest = lost.Owner.LocalPosition.Y;
            g.Tick();
        }

        Assert.False(lost.IsAlive);
        Assert.InRange(lowest, Escapees.LostBelow - 250, Escapees.LostBelow);
        Assert.Equal((score, lives, rescued, killed), (ArcadeController.score, ArcadeController.lives, ArcadeController.rescued, ArcadeController.killed));
    }

    /// <summary>
    /// Measures the first child, the animal's piece, and not the owner. It throws if the owner has
    /// no children, so it is of no use for an emptied escapee.
    /// </summary>
    private static float Z(Escapees e) => e.Owner.Children[0].LocalEulerAngles.Z;
}
