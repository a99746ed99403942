/*
 * Checks that static game state goes back to its start values whenever a new game is created. Each
 * test dirties statics in one game, disposes it, creates another and reads the same statics again.
 * The shared "Game" collection keeps xUnit from running these classes in parallel, which matters
 * because they all write the same statics.
 */
using Quillrun.Play;
using Quillrun.Progress;
using Quillrun.Services;
using Quillrun.Shell;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public sealed class ClassWideStateTests
{
    [Fact]
    public void A_new_game_starts_from_a_fresh_launchs_values_whatever_the_last_one_left()
    {
        using (var first = TestGame.Opened())
        {
            CashController.cashOwned = 999;
            HighScoreController.highScoresNormal[3] = 500;
            Collections.globalCollected.Add(12345);
            LevelPresets.gravity[0] = -99;
            Rate.otherGamevisited = true;
            Assert.NotNull(CashController.instance);
        }

        // Created, unlike Opened, leaves the instances unset; they appear once the host has
        // advanced, as the end of the test shows.
        using var second = TestGame.Created();
        Assert.Null(CashController.instance);
        Assert.Null(TheMainGameManager.instance);
        Assert.Equal(0, CashController.cashOwned);
        Assert.Equal(0, HighScoreController.highScoresNormal[3]);
        Assert.DoesNotContain(12345, Collections.globalCollected);
        Assert.NotEqual(-99, LevelPresets.gravity[0]);
        Assert.False(Rate.otherGamevisited);

        second.Host.Advance(0.6f);
        Assert.Same(second.Game, TheMainGameManager.instance);
    }

    [Fact]
    public void Collections_come_back_as_copies_so_one_game_cannot_spoil_the_start_values()
    {
        using (TestGame.Created())
        {
            HighScoreController.highScoresNormal[5] = 99;
        }

        using (TestGame.Created())
        {
            Assert.Equal(0, HighScoreController.highScoresNormal[5]);
            // Dirtying the list a second time catches a reset that hands out its stored start list
            // instead of a copy.
            HighScoreController.highScoresNormal[5] = 98;
        }

        using var third = TestGame.Created();
        Assert.Equal(0, HighScoreController.highScoresNormal[5]);
    }
}
