using System.Numerics;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Tests.Game;

/// <summary>Starts a quiet run (no spawning, so no stray bonuses) and drops bonuses where a player would meet them.</summary>
internal static class BonusDrops
{
    /// <summary>Template index of each kind in the run controller's list.</summary>
    public static int Template(ArcadeBonuses.BonusType kind) => (int)kind;

    public static void QuietRun(this TestGame g, int level = 1, int gameType = 1)
    {
        g.Play(level, gameType);
        g.PressStart();
        g.Arcade.CancelInvoke(nameof(ArcadeController.createEscapee));
    }

    public static SceneObject Paddle => ArcadeController._playerPaddle!;

    public static PaddleController PaddleBehaviour => Paddle.Get<PaddleController>()!;

    /// <summary>Drops a bonus of template <paramref name="index"/> just above the point <paramref name="dx"/> right of the paddle's middle.</summary>
    public static SceneObject Drop(this TestGame g, int index, float dx = 0)
    {
        var at = Paddle.Position;
        return g.Engine.Scene.Create(g.Arcade.arcadeBonuses[index], g.Arcade.arcadeArena, new Vector3(at.X + dx, at.Y + 160, 0));
    }

    /// <summary>Drops a bonus onto the paddle and runs frames until it has gone; fails if it never does.</summary>
    public static void Catch(this TestGame g, ArcadeBonuses.BonusType kind) => g.CatchTemplate(Template(kind));

    public static void CatchTemplate(this TestGame g, int index)
    {
        var bonus = g.Drop(index);
        g.RunUntilGone(bonus);
    }

    public static void RunUntilGone(this TestGame g, SceneObject bonus)
    {
        for (var i = 0; i < 600 && bonus.IsAlive; i++)
        {
            g.Host.Frames(1);
        }

        Assert.False(bonus.IsAlive, "the bonus never went");
    }
}
