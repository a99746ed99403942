/*
 * Checks how two escapees that touch become one group: who takes the pieces, how the group's code,
 * speed and health follow, and what becomes of the emptied one. Some tests hand over the contact
 * through EscapeeRig.Meet, which notifies both sides as one physics step would; others let flying
 * or walking escapees run into each other. The identification number given at spawn decides who is
 * earlier. Codes are sums in which each animal of kind k used here adds 10 to the power k, so
 * kinds 1 and 4 give 10,010.
 */
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.Progress;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class EscapeeMergeTests
{
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 3, true)]
    [InlineData(3, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 2, false)]
    [InlineData(4, 1, false)]
    [InlineData(1, 4, false)]
    public void Groups_merge_only_up_to_four_animals(int own, int theirs, bool merges)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        var early = g.Group(new Vector2(-100, 500), 1, Enumerable.Repeat(1, own).ToArray());
        var late = g.Group(new Vector2(100, 500), 2, Enumerable.Repeat(2, theirs).ToArray());
        var (earlyCode, lateCode) = (early.collectionID, late.collectionID);

        // The later one hears the contact first, yet the pieces must still go to the earlier one.
        EscapeeRig.Meet(late, early);

        Assert.Equal(merges ? own + theirs : own, early.Pieces());
        Assert.Equal(merges ? 0 : theirs, late.Pieces());
        Assert.Equal(merges ? earlyCode + lateCode : earlyCode, early.collectionID);
        // The emptied escapee keeps its old code; only the one that takes the pieces gets the sum.
        Assert.Equal(lateCode, late.collectionID);
        Assert.Equal(merges, Collections.currentLevelCollected.Contains(earlyCode + lateCode));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_earlier_escapee_takes_the_pieces_whichever_hears_the_contact_first(bool earlierFirst)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        var early = g.Flying(3, new Vector2(0, 500), new Vector2(40, 0), id: 4);
        var late = g.Flying(6, new Vector2(30, 520), new Vector2(100, -60), id: 9);
        early.health = 120;
        late.health = 140;
        // Fetched before the contact, because afterwards the piece is no longer a child of the
        // later escapee.
        var latePiece = late.Owner.Children[0];
        var pieceAt = latePiece.Position;
        var earlyAt = early.Owner.Position;

        if (earlierFirst)
        {
            EscapeeRig.Meet(early, late);
        }
        else
        {
            EscapeeRig.Meet(late, early);
        }

        Assert.Equal(1_001_000, early.collectionID);
        Assert.Equal([1_001_000], Collections.currentLevelCollected);
        Assert.Same(early.Owner, latePiece.Parent);
        // Changing parents must not move the piece in the world.
        Assert.Equal(pieceAt, latePiece.Position);
        var detection = latePiece.Get<ChildCollisionDetection>()!;
        // The piece's contact handler has to follow it to the new owner, or it would still point
        // at the escapee that is about to go.
        Assert.Same(early.Owner, detection.theParent);
        Assert.Same(early, detection.escapee);

        // Velocities weighed by the animals carried, then 1.5 times; the tougher one's health and a tenth more.
        Assert.Equal(105, early.Body.Velocity.X, 3);
        Assert.Equal(-45, early.Body.Velocity.Y, 3);
        // The higher health counts, whoever had it: 140 * 1.1 = 154.
        Assert.Equal(154, early.health, 3);
        g.AssertTextOver("New", earlyAt + new Vector3(75, 50, 0));

        // The one left without pieces goes on its next flying tick; the group flies on as one body.
        g.Tick();
        Assert.False(late.IsAlive);
        Assert.True(early.IsAlive);
        Assert.All(early.Owner.Children, p => Assert.Same(early.Body, p.Get<Collider>()!.AttachedBody));

        // The same pair again makes the same code, which the collection already holds.
        EscapeeRig.Meet(g.Flying(3, new Vector2(-200, 500), Vector2.Zero, id: 20), g.Flying(6, new Vector2(-170, 500), Vector2.Zero, id: 21));
        Assert.Equal([1_001_000], Collections.currentLevelCollected);
        Assert.Equal([1_001_000], Collections.globalCollected);
    }

    [Fact]
    public void Escapees_that_meet_in_flight_merge_once_through_the_physics_step()
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        // They start 200 apart and close at 600 a second, so they meet within about a third of a
        // second.
        var early = g.Flying(1, new Vector2(-100, 600), new Vector2(300, 0), id: 1);
        var late = g.Flying(4, new Vector2(100, 600), new Vector2(-300, 0), id: 2);
        var merged = false;
        var codes = new List<int>();
        for (var i = 0; i < 60 && early.IsAlive; i++)
        {
            g.Tick();
            codes.Add(early.collectionID);
            // Latched, so the merge still counts if the group has ended by the time the loop
            // stops.
            merged |= early.Pieces() == 2;
        }

        Assert.True(merged, "they never met");
        Assert.False(late.IsAlive);
        // Exactly two codes in this order: the single animal's 10, then 10 + 10,000. Adding the
        // same pieces twice would show up as a third value.
        Assert.Equal([10, 10_010], codes.Distinct());
    }

    [Fact]
    public void Walkers_on_one_floor_merge_when_the_later_catches_up()
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun();
        // The slower walker has the lower number, so it is the one that must keep the pieces. The
        // other starts 100 behind and gains 180 a second.
        var ahead = g.Spawn(1, new Vector2(-500, 252.5f), id: 1);
        var behind = g.Spawn(2, new Vector2(-600, 252.5f), id: 2);
        ahead.walkSpeed = 20;
        behind.walkSpeed = 200;

        for (var i = 0; i < 100 && behind.Pieces() > 0; i++)
        {
            g.Tick();
        }

        Assert.Equal(2, ahead.Pieces());
        Assert.Equal(110, ahead.collectionID);
        Assert.Equal(Escapees.State.Walk, ahead.status);
    }

    [Fact]
    public void A_burning_escapee_absorbed_at_the_window_stops_burning_and_calling_for_help()
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun(level: 6);
        var paddle = ArcadeController._playerPaddle!;
        paddle.LocalPosition = new Vector3(LevelTestAdjuster.paddleSize + 500, paddle.LocalPosition.Y, 0);
        // The chance is 0 while the early escapee spawns and 100 while the late one does, so the
        // order of these assignments and spawns matters.
        LevelPresets.burnChance = 0;
        var early = g.Spawn(1, new Vector2(90, 252.5f), id: 1);
        // A long wait keeps the early one at its window for the whole test.
        early.waitDuration = 1000;
        LevelPresets.burnChance = 100;
        var late = g.Spawn(2, new Vector2(101, 352.5f), id: 2, floor: 1);
        g.Tick(5);
        Assert.Equal((Escapees.State.Wait, Escapees.State.Wait), (early.status, late.status));
        Assert.True(late.helpImage.ActiveSelf);
        var (lives, killed) = (ArcadeController.lives, ArcadeController.killed);

        EscapeeRig.Meet(early, late);
        // Allows twice the late one's own wait, converted to ticks, and stops as soon as it is
        // gone.
        for (var i = 0; i < 2 * late.waitDuration / Clock.TickSeconds && late.IsAlive; i++)
        {
            g.Tick();
        }

        Assert.False(late.IsAlive);
        // Being absorbed is not a death: no life is lost and no kill is counted.
        Assert.Equal((lives, killed), (ArcadeController.lives, ArcadeController.killed));
        Assert.DoesNotContain(g.Arena.Children, c => c.Tag == "Particle");
        Assert.Equal(2, early.Pieces());
        // Covers the markers of the absorbed piece as well, which now hangs under the early
        // escapee.
        Assert.All(early.Owner.Children, piece => Assert.All(piece.Children, marker => Assert.False(marker.ActiveSelf, marker.Name)));
    }
}
