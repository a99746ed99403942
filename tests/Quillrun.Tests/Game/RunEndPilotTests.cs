using Quillrun.Automation;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.Progress;
using Quillrun.Tests.Services;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class RunEndPilotTests
{
    // Each run is lost whenever it is in play, so every step of its end comes up fast.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void The_bot_continues_once_gives_up_next_time_presses_next_and_replays(int level, int gameType)
    {
        using var g = TestGame.Opened();
        g.Play(level, gameType);
        var bot = new AutoPilot(g.Engine);
        var offers = new List<int>();
        var payouts = new List<int>();
        var wasOffer = false;
        var wasReport = false;
        var lossPending = false;
        // The frame limit turns a stuck bot into a failed assertion below instead of an endless
        // loop.
        for (var frame = 0; frame < 20000 && bot.RunEnd.RunsReplayed < 2; frame++)
        {
            var arcade = g.Arcade;
            var playing = !arcade.GameOverShown && !arcade.startPanel.ActiveSelf && !arcade.countdown.countDownPanel.ActiveSelf && g.Engine.TimeScale > 0;
            if (playing && !lossPending)
            {
                // Game type 3 loses a tenth of the score, rounded up and at least 1: a score of 50
                // gives 59 / 10 = 5, and a score of 0 gives 1. Other types lose all their lives at
                // once.
                arcade.DecreaseLives(gameType == 3 ? Math.Max(1, (ArcadeController.score + 9) / 10) : ArcadeController.lives, null);
                lossPending = true;
            }

            // The bot acts before the frame, so that the frame run next handles its input.
            bot.BeforeFrame();
            g.Host.Frames(1);

            // Stays set until the game over shows, which keeps a second loss from being dealt for
            // the same end.
            lossPending &= !arcade.GameOverShown;
            var offer = arcade.firstGameOverPanel.ActiveSelf;
            // Only the frame on which the panel appears counts, so an offer that stays up for many
            // frames is noted once, under the number of runs replayed so far.
            if (offer && !wasOffer)
            {
                offers.Add(bot.RunEnd.RunsReplayed);
            }

            var report = arcade.endGamePanel2.ActiveSelf;
            if (report && !wasReport)
            {
                payouts.Add(arcade.lastPayout);
            }

            (wasOffer, wasReport) = (offer, report);
        }

        // Two whole runs, each with one continue taken and one offer (endless) or loss (normal) that ends it.
        Assert.Equal(2, bot.RunEnd.RunsReplayed);
        Assert.Equal(2, bot.RunEnd.Continues);
        // Type 3 shows the offer panel twice in each run, the other type once.
        Assert.Equal(gameType == 3 ? [0, 0, 1, 1] : [0, 1], offers);
        Assert.Equal(2, payouts.Count);
        Assert.Equal(payouts.Sum(), CashController.cashEarned);
        Assert.True(g.Game.arcadeController.ActiveSelf);
        Assert.Equal(level, LevelTestAdjuster.level);
        Assert.Equal(gameType == 3 ? 50 : 0, HighScoreController.GetHighScore(gameType, level));

        // Each end reached the gifts (runs played) and the usage events, which count the games played.
        Assert.Equal(2, g.Engine.Scene.FindBehaviour<GiftsBonusesManager>()!.playedAcheievement.currentProgress);
        var ends = AnalyticsLines.Read(g.Host.Data).Where(e => e.Name == "EndGameData").Select(e => e.Keys).ToList();
        var score = gameType == 3 ? 50 : 0;
        Assert.Equal(
            new[] { 1, 2 }.Select(n => $"Type:{gameType} Level:{level} Score: ={score}|TotalGamesPlayed={n}|ControllerType:TwoHand=1"),
            ends);
    }

    // On a fresh save the game-over tutorial comes up over the offer a frame after it: the bot's first press on
    // continue is let go over that panel and takes nothing, so it gives up at its next try.
    [Fact]
    public void The_bots_continue_count_is_the_one_the_history_keeps_when_the_game_over_tutorial_covers_the_offer()
    {
        var history = new MemoryRunHistory();
        using var g = TestGame.Opened(tutorials: true, history: history);
        g.Play(1, 1);
        var bot = new AutoPilot(g.Engine);
        var lossPending = false;
        var tutorialSeen = false;
        for (var frame = 0; frame < 20000 && bot.RunEnd.RunsReplayed < 2; frame++)
        {
            var arcade = g.Arcade;
            var playing = !arcade.GameOverShown && !arcade.startPanel.ActiveSelf && !arcade.countdown.countDownPanel.ActiveSelf && g.Engine.TimeScale > 0;
            if (playing && !lossPending)
            {
                arcade.DecreaseLives(ArcadeController.lives, null);
                lossPending = true;
            }

            bot.BeforeFrame();
            g.Host.Frames(1);
            lossPending &= !arcade.GameOverShown;
            tutorialSeen |= g.Tutorials.panelFirstGameOver.ActiveSelf;
        }

        Assert.True(tutorialSeen);
        Assert.Equal(2, history.Runs().Count);
        Assert.Equal(history.Runs().Sum(r => r.Continues), bot.RunEnd.Continues);
    }
}
