/*
 * Lets the automatic player go through the whole loop by itself: first start, menus, a run, two
 * losses and the next choice of level. Until drives bot and game one frame at a time until a
 * condition holds, and the test changes lives and best scores between those waits. The waits must
 * keep their order, since each starts from the state the last one left.
 */
using Quillrun.Automation;
using Quillrun.Play;
using Quillrun.Progress;
using Quillrun.Shell;

namespace Quillrun.Tests.Game.Menus;

[Collection("Game")]
public sealed class MenuPilotTests
{
    /// <summary>
    /// The condition is checked before each frame, so one already met costs no frame.
    /// </summary>
    private static void Until(TestGame g, AutoPilot bot, Func<bool> done, int frames = 3000)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            bot.BeforeFrame();
            g.Host.Frames(1);
        }

        Assert.True(done(), $"the bot never got there: time scale {g.Engine.TimeScale}, shown: {string.Join(", ", g.Texts.Take(12))}");
    }

    [Fact]
    public void The_bot_walks_from_the_first_start_to_the_highest_open_level_and_back_after_each_run()
    {
        (ArcadeController.lives, ArcadeController.killed, ArcadeController.rescued, LevelTestAdjuster.initialLives) = (0, 0, 0, 0);
        using var g = TestGame.Opened(tutorials: true);
        var bot = new AutoPilot(g.Engine, walkMenus: true);

        Until(g, bot, () => g.Game.arcadeController.ActiveSelf);
        Assert.Equal(1, bot.Menus.RunsStarted);
        Assert.False(TheMainGameManager.veryFirstStart);
        Assert.True(g.Game.arcadeController.ActiveSelf);
        Assert.Equal((1, 1), (LevelTestAdjuster.level, ArcadeController.gameType));

        // The run gets under way past its start panel and any tutorial, then is lost twice over.
        Until(g, bot, () => !g.Arcade.startPanel.ActiveSelf && g.Engine.TimeScale > 0.5f);
        // Levels 1 and 2 get a score and level 3 has none; the bot is expected to choose 3 for its
        // second start.
        MenuRig.Bests((1, 200, 0, 0), (2, 130, 0, 0), (3, 0, 0, 0));
        for (var loss = 0; loss < 2; loss++)
        {
            // Lives are taken only while play is moving, with no offer, countdown or first-crash
            // panel in the way.
            Until(g, bot, () => !g.Arcade.GameOverShown && !g.Arcade.countdown.countDownPanel.ActiveSelf && TutorialController.instance!.panelFirstCrash.ActiveSelf == false && g.Engine.TimeScale > 0.5f);
            g.Arcade.DecreaseLives(ArcadeController.lives, null);
            Until(g, bot, () => g.Arcade.GameOverShown || !g.Game.arcadeController.ActiveSelf);
        }

        Until(g, bot, () => bot.Menus.RunsStarted == 2 && g.Game.arcadeController.ActiveSelf);
        Assert.Equal((3, 1), (LevelTestAdjuster.level, ArcadeController.gameType));
        // Both losses fall within one start: one replay lies between them, and only then does the
        // bot start a second run.
        Assert.Equal(1, bot.RunEnd.RunsReplayed);
    }
}
