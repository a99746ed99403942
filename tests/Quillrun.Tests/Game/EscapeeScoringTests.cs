/*
 * Checks the points an escapee earns, from rescue zones and from the paddle, and where the
 * floating score text appears. Most tests hand over contacts through the rig and compare the
 * static counters with values taken just before. The zone test instead lets physics carry an
 * escapee into the mat or the wall, and the edge test calls ScoreGain directly. Groups are built
 * by real merges, so their speed and images are set only after grouping.
 */
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class EscapeeScoringTests
{
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 22)]
    [InlineData(3, 38)]
    [InlineData(4, 64)]
    public void A_rescued_group_scores_more_per_animal_once_however_many_pieces_touch(int animals, int gain)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        var group = g.Group(new Vector2(300, 60), 1, Enumerable.Range(0, animals).ToArray());
        var (score, rescued) = (ArcadeController.score, ArcadeController.rescued);

        // Every piece touches a zone in the same step.
        for (var piece = 0; piece < animals; piece++)
        {
            // Pieces alternate between the two zones, so four pieces report four contacts, and the
            // group must still earn 64 only once.
            group.Touch(g.Tagged(piece % 2 == 0 ? "RescueHorizontal" : "RescueVertical"), new Vector2(0, -300), piece: piece);
        }

        Assert.Equal(gain, ArcadeController.score - score);
        Assert.Equal(animals, ArcadeController.rescued - rescued);
        Assert.Equal(ArcadeController.score.ToString(), g.Arcade.sw.Text);
        Assert.Single(g.Find(RunPopups.LayerName).Children, c => c.Name == "ScoreText" && c.Get<Label>()!.Text == gain.ToString());
        Assert.Equal(Escapees.State.Destroy, group.status);
    }

    /// <summary>
    /// Merging stops at four animals, so this goes well past the sizes that merging produces.
    /// </summary>
    [Fact]
    public void The_gain_stays_positive_for_any_number_of_pieces() =>
        Assert.All(Enumerable.Range(1, 100), a => Assert.True(Escapees.GainFor(a) > 0));

    [Theory]
    [InlineData("RescueHorizontal", 375, 300, 0, -400)]
    [InlineData("RescueVertical", 250, 400, 600, 0)]
    public void Escapees_flung_into_either_zone_are_rescued_whatever_their_speed(string zone, float x, float y, float vx, float vy)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        // The start points in the rows are chosen for this width, so a change to it should fail
        // here first.
        Assert.Equal(900, CreateLevel.playWidth);
        var e = g.Flying(1, new Vector2(x, y), new Vector2(vx, vy));
        var lives = ArcadeController.lives;

        var endedAt = Vector3.Zero;
        for (var i = 0; i < 200 && e.status != Escapees.State.Destroy; i++)
        {
            g.Tick();
            // Read after every tick, including the one that ends the flight, so it holds the final
            // place.
            endedAt = e.Owner.Position;
        }

        Assert.True(e.alreadyScored);
        Assert.Equal((10, 1, lives), (ArcadeController.score, ArcadeController.rescued, ArcadeController.lives));
        // The collision text names what was hit, so this shows that the rescue did not come from a
        // soft landing on the ground.
        Assert.DoesNotContain("Ground", ArcadeController.collisionwindow!.Text);

        // Where it ended: on the mat, or against the hospital's wall.
        var box = g.Tagged(zone).Get<BoxCollider>()!;
        // The vertical zone takes its sideways reach from the box's Y size, not its X size.
        var reach = zone == "RescueHorizontal" ? new Vector2(box.Size.X / 2 + 15, 30) : new Vector2(box.Size.Y / 2 + 20, 300);
        var zoneAt = g.Tagged(zone).Position;
        Assert.InRange(endedAt.X, zoneAt.X - reach.X, zoneAt.X + reach.X);
        Assert.InRange(endedAt.Y, zoneAt.Y - reach.Y, zoneAt.Y + reach.Y);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(100, true)]
    public void A_score_text_near_the_right_edge_moves_45_left(float fromEdge, bool shifted)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();

        // The text's world x is the escapee's plus 75; it moves once that is above playWidth - 380.
        var x = CreateLevel.playWidth - 380 - 75 - 1 + fromEdge;
        // With a width of 900, x is 444 and the text would stand at 519, just under the limit of
        // 520. Adding 100 puts it at 619, so it moves from 75 to 30 right of the escapee.
        var e = g.Flying(1, new Vector2(x, 300), Vector2.Zero);
        var at = e.Owner.Position;
        e.ScoreGain(null);

        g.AssertTextOver("10", at + new Vector3(shifted ? 30 : 75, 100, 0));
    }

    // With paddleForce 75: the right end multiplies the horizontal speed by 1.75, the left end by 0.25.
    [Theory]
    [InlineData(0.5f, 1, 175f)]
    [InlineData(-0.5f, 1, 25f)]
    [InlineData(0f, 3, 100f)]
    [InlineData(0.25f, 2, 137.5f)]
    public void A_paddle_hit_scores_one_and_kicks_by_where_it_lands(float offset, int animals, float vxAfter)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        var paddle = ArcadeController._playerPaddle!;
        var group = g.Group(new Vector2(paddle.Position.X, 100), 1, Enumerable.Repeat(1, animals).ToArray());
        // Set after grouping, since the rig builds groups at rest and merging reworks the
        // velocity.
        group.Body.Velocity = new Vector2(100, 250);
        // Switched on beforehand so that the assert below can see the hit switch it off.
        group.fastImage.SetActive(true);
        var score = ArcadeController.score;

        var point = new Vector2(paddle.Position.X + offset * LevelTestAdjuster.paddleSize, paddle.Position.Y + 5);
        group.Touch(paddle, new Vector2(0, -300), point);

        // One point per hit, whatever the group's size: the row with three animals also gains 1.
        Assert.Equal(score + 1, ArcadeController.score);
        g.AssertTextOver("1", group.Owner.Position + new Vector3(75, 150, 0));
        // The factor is 1 + 2 * offset * 0.75, with the offset in paddle widths from the centre:
        // 0.25 gives 1.375, so 100 becomes 137.5. The vertical speed stays as it was.
        Assert.Equal(vxAfter, group.Body.Velocity.X, 3);
        Assert.Equal(250, group.Body.Velocity.Y);
        Assert.False(group.fastImage.ActiveSelf);
        Assert.Equal("escapeeBounde", group.bounceAnimation.Playing);
        Assert.Equal(Escapees.State.Fly, group.status);
    }
}
