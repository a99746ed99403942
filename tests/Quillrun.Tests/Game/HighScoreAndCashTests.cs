using System.Numerics;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class HighScoreAndCashTests
{
    /// <summary>
    /// Looks the controller up in the given game's scene, so it works only once that game is open.
    /// </summary>
    private static HighScoreController Scores(TestGame g) => g.Engine.Scene.FindBehaviour<HighScoreController>()!;

    private static CashController Cash(TestGame g) => g.Engine.Scene.FindBehaviour<CashController>()!;

    [Theory]
    [InlineData(1, 3, 120, 120, false)]
    [InlineData(1, 3, 120, 121, true)]
    [InlineData(2, 3, 120, 500, true)]
    [InlineData(3, 12, 0, 1, true)]
    [InlineData(3, 12, 0, -5, false)]
    [InlineData(0, 3, 0, 900, false)]
    [InlineData(4, 3, 0, 900, false)]
    public void A_score_is_stored_for_its_level_and_mode_only_when_it_beats_the_best(int type, int level, int best, int score, bool stored)
    {
        using var g = TestGame.Opened();
        // The order matters: types 1, 2 and 3 are normal, crowded and endless, so type - 1 is the
        // index here. Types 0 and 4 belong to no table and must store nothing.
        var tables = new[] { HighScoreController.highScoresNormal, HighScoreController.highScoresCrowded, HighScoreController.highScoresEndless };
        if (type is >= 1 and <= 3)
        {
            tables[type - 1][level] = best;
        }

        // ToArray copies the values. Keeping the live arrays would compare each table with itself
        // and hide a stray write.
        var before = tables.Select(t => t.ToArray()).ToArray();
        var saves = Saves(g);
        Assert.Equal(stored, Scores(g).UpdateHighScore(type, level, score));
        Assert.Equal(stored, Scores(g).newHighScore);
        Assert.Equal(stored ? 1 : 0, Saves(g) - saves);

        for (var t = 0; t < 3; t++)
        {
            for (var i = 0; i < 13; i++)
            {
                // Across all 39 entries, only the one for this type and level may change, and only
                // when the score was stored.
                var expected = stored && t == type - 1 && i == level ? score : before[t][i];
                Assert.Equal(expected, tables[t][i]);
            }
        }

        // An equal or lower score leaves the best in place: a best of 0 against -5 stays 0. A type
        // without a table reads as 0 rather than throwing.
        Assert.Equal(type is >= 1 and <= 3 ? Math.Max(best, score) : 0, HighScoreController.GetHighScore(type, level));
    }

    [Fact]
    public void The_totals_take_every_entry_and_an_erase_leaves_them_until_the_next_submission()
    {
        using var g = TestGame.Opened();
        var scores = Scores(g);
        HighScoreController.highScoresNormal[1] = 300;
        HighScoreController.highScoresCrowded[1] = 500;
        HighScoreController.highScoresEndless[2] = 200;
        // Type 0 stores nothing, but the call still works out the totals again: the highest is 500
        // and the sum is 300 + 500 + 200 = 1000.
        scores.UpdateHighScore(0, 1, 0);
        Assert.Equal((500, 1000), (HighScoreController.highsetHighScore, HighScoreController.sumofHighScore));
        Assert.Equal("1000", g.Panels.scorePAnel.GetInChildren<Label>()!.Text);

        var saves = Saves(g);
        scores.EraseHighScores();
        // Erasing writes no save of its own, although the zeros do reach the settings, as checked
        // below.
        Assert.Equal(saves, Saves(g));
        Assert.All(HighScoreController.highScoresNormal.Concat(HighScoreController.highScoresCrowded).Concat(HighScoreController.highScoresEndless), v => Assert.Equal(0, v));
        Assert.Equal((500, 1000), (HighScoreController.highsetHighScore, HighScoreController.sumofHighScore));
        // The fallback of -1 tells a stored 0 from a missing key. The keys for endless level 12
        // and normal level 0 sample both ends of the tables.
        Assert.Equal(0, g.Engine.Settings.GetInt("Level12HighScoreEndless", -1));
        Assert.Equal(0, g.Engine.Settings.GetInt("Level0HighScore", -1));

        scores.UpdateHighScore(1, 2, 40);
        Assert.Equal((40, 40), (HighScoreController.highsetHighScore, HighScoreController.sumofHighScore));
    }

    [Fact]
    public void A_new_scene_starts_with_empty_tables()
    {
        // Written before the game is opened, on purpose: the value stands for what an earlier
        // scene left in the static table.
        HighScoreController.highScoresNormal[5] = 77;
        using var g = TestGame.Opened();
        Assert.Equal(0, HighScoreController.GetHighScore(1, 5));
        Assert.Equal(0, HighScoreController.sumofHighScore);
    }

    [Theory]
    [InlineData(1000, -600, 400, 0)]
    [InlineData(1000, 600, 1600, 600)]
    [InlineData(1000, 0, 1000, 0)]
    [InlineData(0, -50, -50, 0)]
    public void A_change_of_the_balance_adds_only_gains_to_the_coins_earned_and_shows_the_balance(int start, int change, int balance, int earned)
    {
        using var g = TestGame.Opened();
        // Set directly, past ChangeCashOwned, so the starting balance causes no save and does not
        // count as coins earned.
        CashController.cashOwned = start;
        var saves = Saves(g);
        Cash(g).ChangeCashOwned(change);
        Assert.Equal(1, Saves(g) - saves);
        // Spending 600 of 1000 leaves the earnings at 0, and the balance may go below zero: 0 with
        // a change of -50 gives -50.
        Assert.Equal((balance, earned), (CashController.cashOwned, CashController.cashEarned));
        Assert.Equal(NumberText(balance), Cash(g).cashOwnedText!.Text);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void A_flying_coin_pays_its_value_once_when_it_reaches_the_balance(float timeScale, float scaleAfter)
    {
        using var g = TestGame.Opened();
        var cash = Cash(g);
        g.Engine.TimeScale = timeScale;
        cash.CreateCoin(new Vector3(300, 300, 0), 500);
        var coin = cash.flyingCoinText!.Owner.Parent!;
        Assert.Equal("500", cash.flyingCoinText.Text);
        Assert.Equal(0, CashController.cashOwned);

        var frames = 0;
        // ActiveSelf is tested first, so frames is the exact flight time when the coin lands. A
        // coin that never lands ends the loop with 601, which the range below rejects.
        while (coin.ActiveSelf && frames++ < 600)
        {
            // The distance is checked both before and after the frame. The payment is ruled out
            // only while the coin is far away at both moments, which leaves the arrival frame free
            // to pay.
            var far = Vector2.Distance(coin.Rect!.Position, cash.CoinTarget()) >= FlyingCoing.ArrivalDistance;
            g.Host.Frames(1);
            if (far && coin.ActiveSelf && Vector2.Distance(coin.Rect.Position, cash.CoinTarget()) >= FlyingCoing.ArrivalDistance)
            {
                Assert.Equal(0, CashController.cashOwned);
                Assert.Equal("0", cash.cashOwnedText!.Text);
            }
        }

        Assert.InRange(frames, 10, 599);
        Assert.Equal((500, 500), (CashController.cashOwned, CashController.cashEarned));
        Assert.Equal("500", cash.cashOwnedText!.Text);

        // Flying kept scaled time running; a coin sent while time ran pauses the game when it lands.
        Assert.Equal(scaleAfter, g.Engine.TimeScale);
        // Thirty more frames with the coin switched off show that the payment is not repeated.
        g.Host.Frames(30);
        Assert.Equal(500, CashController.cashOwned);
        Assert.False(coin.ActiveInHierarchy);

        // It goes once scaled time runs again.
        g.Engine.TimeScale = 1;
        g.Host.Frames(2);
        Assert.False(coin.IsAlive);
    }

    [Fact]
    public void Coins_arriving_in_the_same_frame_each_pay_their_own_value()
    {
        using var g = TestGame.Opened();
        var cash = Cash(g);
        cash.CreateCoin(new Vector3(400, 200, 0), 120);
        cash.CreateCoin(new Vector3(400, 200, 0), 30);
        // The label belongs to the newest coin. If the coins took their value from it on landing,
        // they would pay 30 twice, 60 in all, and not 150.
        Assert.Equal("30", cash.flyingCoinText!.Text);
        g.Host.Advance(5);
        Assert.Equal(150, CashController.cashOwned);
        Assert.DoesNotContain(g.Engine.Canvas!.Children, c => c.Get<FlyingCoing>() != null && c.ActiveSelf);
    }

    /// <summary>
    /// Relies on the exact log line "Saved". The count runs from the start of the game, so only
    /// differences mean anything.
    /// </summary>
    private static int Saves(TestGame g) => g.LogLines.Count(l => l == "Saved");

    /// <summary>
    /// The full name is needed because inside this class the plain name NumberText means this
    /// method, not the menu class.
    /// </summary>
    private static string NumberText(int value) => Quillrun.Menus.NumberText.Of(value);
}
