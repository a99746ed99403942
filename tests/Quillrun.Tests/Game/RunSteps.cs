using Quillrun.Play;

namespace Quillrun.Tests.Game;

/// <summary>Steps of a run that several tests take the same way.</summary>
internal static class RunSteps
{
    /// <summary>Loses what is left of the run and lets the 0.15 s to the game over pass.</summary>
    public static void Lose(TestGame g)
    {
        g.Arcade.DecreaseLives(ArcadeController.gameType == 3 ? Math.Max(1, (ArcadeController.score + 9) / 10) : ArcadeController.lives, null);
        for (var i = 0; i < 120 && !g.Arcade.GameOverShown; i++)
        {
            g.Host.Frames(1);
        }

        Assert.True(g.Arcade.GameOverShown, "the game over never came");
    }

    /// <summary>Runs frames until the 3-2-1 countdown is over.</summary>
    public static void WaitOutCountdown(TestGame g)
    {
        while (g.Arcade.countdown.countDownPanel.ActiveSelf)
        {
            g.Host.Frames(1);
        }
    }
}
