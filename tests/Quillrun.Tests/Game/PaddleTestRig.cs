/*
 * Opens a game, plays a level until its first countdown is gone, and lets the paddle tests place
 * and steer the static player paddle; disposing the rig disposes the game.
 */
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.Shell;

namespace Quillrun.Tests.Game;

/// <summary>A level waiting on its start panel, countdown over, with the paddle's behaviour at hand.</summary>
internal sealed class PaddleTestRig : IDisposable
{
    private PaddleTestRig(TestGame game) => Game = game;

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public PaddleController Paddle => ArcadeController._playerPaddle!.Get<PaddleController>()!;

    public float X => Paddle.PaddleX;

    public static PaddleTestRig Ready(int level, bool oneHanded = false, int width = 1000, int height = 600)
    {
        var game = TestGame.Opened(width: width, height: height);
        SystemWideSettingsManager.alternativeControl = oneHanded;
        game.Play(level);
        // Frames run only until the panel closes, so the start panel is still up and no run has
        // begun.
        while (game.Arcade.countdown.countDownPanel.ActiveSelf)
        {
            game.Host.Frames(1);
        }

        return new PaddleTestRig(game);
    }

    public void PlaceAt(float x) => ArcadeController._playerPaddle!.LocalPosition = new Vector3(x, -230, 0);

    public void HoldFor(Vector2 pixels, float seconds)
    {
        // The touch is removed after the last frame, so callers see the state of the touched frame
        // until they run another.
        Host.Engine.Input.SetTouches([new Touch(0, pixels, 0)]);
        Host.Advance(seconds);
        Host.Engine.Input.SetTouches([]);
    }

    public void Dispose() => Game.Dispose();
}
