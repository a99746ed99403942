/*
 * Checks what an escapee's contact with the ground does to health, score, lives and status. Two
 * tests hand contacts straight to the pieces through the rig, which fixes the speed exactly; the
 * last lets two escapees fall under physics until both are gone. The counters are static fields of
 * ArcadeController, so the shared collection matters: xUnit does not run tests of one collection
 * in parallel.
 */
using System.Numerics;
using Quillrun.Play;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class EscapeeLandingTests
{
    /// <summary>
    /// Rescued and Killed end the escapee's flight, while Hurt and Unhurt leave it flying. Health
    /// of exactly 0 still counts as Hurt; only a value below 0 kills.
    /// </summary>
    public enum Outcome
    {
        Rescued,
        Hurt,
        Unhurt,
        Killed,
    }

    // Level 1 gives an ordinary animal (kind 1) 150 health.
    [Theory]
    [InlineData(124.9f, 150f, false, Outcome.Rescued, 150f)]
    [InlineData(-124.9f, 150f, false, Outcome.Rescued, 150f)]
    [InlineData(125f, 150f, false, Outcome.Hurt, 25f)]
    [InlineData(-125f, 150f, false, Outcome.Hurt, 25f)]
    [InlineData(150f, 150f, false, Outcome.Hurt, 0f)]
    [InlineData(150.5f, 150f, false, Outcome.Killed, -0.5f)]
    [InlineData(400f, 150f, true, Outcome.Unhurt, 150f)]
    [InlineData(124.9f, 150f, true, Outcome.Rescued, 150f)]
    public void A_ground_contact_rescues_below_125_and_hurts_from_125_unless_invulnerable(
        float verticalSpeed, float health, bool invulnerable, Outcome outcome, float healthAfter)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        var e = g.Flying(1, new Vector2(150, 60), new Vector2(20, -verticalSpeed));
        // The row's health is not set but checked, because the expected remainders hold only from
        // this start.
        Assert.Equal(health, e.health);
        ArcadeController.invulnerableEscapees = invulnerable;
        var (score, lives, rescued, killed) = (ArcadeController.score, ArcadeController.lives, ArcadeController.rescued, ArcadeController.killed);

        e.Touch(g.Tagged("Ground"), new Vector2(20, verticalSpeed));

        Assert.Equal(healthAfter, e.health);
        Assert.Equal(outcome == Outcome.Rescued ? 10 : 0, ArcadeController.score - score);
        Assert.Equal(outcome == Outcome.Rescued ? 1 : 0, ArcadeController.rescued - rescued);
        // Subtracted the other way round from the score, since lives go down.
        Assert.Equal(outcome == Outcome.Killed ? 1 : 0, lives - ArcadeController.lives);
        Assert.Equal(outcome == Outcome.Killed ? 1 : 0, ArcadeController.killed - killed);
        Assert.Equal(outcome is Outcome.Rescued or Outcome.Killed ? Escapees.State.Destroy : Escapees.State.Fly, e.status);
        Assert.Equal(outcome == Outcome.Killed ? 3 : 0, g.Arena.Children.Count(c => c.Tag == "Particle"));
        Assert.EndsWith("Ground v:" + verticalSpeed.ToString("G7", System.Globalization.CultureInfo.InvariantCulture), ArcadeController.collisionwindow!.Text);

        // A survivor bounces on; a rescued or dead one leaves at the end of the next tick.
        g.Tick();
        Assert.Equal(outcome is Outcome.Hurt or Outcome.Unhurt, e.IsAlive);
    }

    [Fact]
    public void A_dead_group_costs_one_life_per_animal_once_and_is_not_rescued_after()
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        // The first 1 is the identification number and the other two are kinds, so this group
        // holds two animals.
        var group = g.Group(new Vector2(150, 60), 1, 1, 1);
        // Set after grouping, because absorbing an animal changes the group's health. The first
        // hit of 300 is then already fatal, and the second meets a dead group: lives must drop by
        // 2, not 4.
        group.health = 100;
        var (score, lives, killed) = (ArcadeController.score, ArcadeController.lives, ArcadeController.killed);

        // Both pieces hit the ground hard in one step, then one of them touches the mat.
        group.Touch(g.Tagged("Ground"), new Vector2(0, -300));
        group.Touch(g.Tagged("Ground"), new Vector2(0, -300), piece: 1);
        group.Touch(g.Tagged("RescueHorizontal"), new Vector2(0, -10), piece: 1);

        Assert.Equal(lives - 2, ArcadeController.lives);
        Assert.Equal(killed + 2, ArcadeController.killed);
        Assert.Equal(score, ArcadeController.score);
        Assert.False(group.alreadyScored);
    }

    [Fact]
    public void A_fall_from_the_window_kills_and_a_short_drop_is_a_soft_landing()
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        var lives = ArcadeController.lives;
        var high = g.Flying(1, new Vector2(150, 500), Vector2.Zero, id: 1);
        var low = g.Flying(1, new Vector2(220, 0), Vector2.Zero, id: 2);

        // Runs until both are gone; the limit of 300 ticks makes a stuck escapee fail the asserts
        // below instead of hanging the test.
        for (var i = 0; i < 300 && (high.IsAlive || low.IsAlive); i++)
        {
            g.Tick();
        }

        Assert.False(high.IsAlive);
        Assert.False(low.IsAlive);
        Assert.Equal(lives - 1, ArcadeController.lives);
        Assert.Equal(1, ArcadeController.rescued);
        Assert.Equal(10, ArcadeController.score);
    }
}
