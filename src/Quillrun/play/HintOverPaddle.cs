using System.Numerics;
using Quillrun.Platform;

namespace Quillrun.Play;

/// <summary>
/// Keeps a bottom-anchored canvas label over the paddle wherever the player has slid it, inside the screen and
/// clear of a neighbouring label on its right (the safe zone's), which the paddle can slide under.
/// </summary>
public sealed class HintOverPaddle : Behaviour
{
    private const float EdgeMargin = 20;

    /// <summary>A label on the same canvas row that this one stops short of.</summary>
    public SceneObject? rightNeighbour;

    protected override void OnEnabled() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        var engine = Engine;
        if (ArcadeController._playerPaddle is not { IsAlive: true } paddle || engine.MainCamera == null || Owner.Rect == null)
        {
            return;
        }

        var pixels = engine.MainCamera.WorldToScreen(paddle.Position, engine.Screen.Width, engine.Screen.Height);
        var canvasWidth = engine.Ui.CanvasSize.X;
        var reach = MathF.Max(0, (canvasWidth / 2) - (Owner.Rect.Size.X / 2) - EdgeMargin);
        var right = reach;
        if (rightNeighbour?.Rect is { } other)
        {
            right = MathF.Min(right, other.Position.X - (other.Size.X / 2) - EdgeMargin - (Owner.Rect.Size.X / 2));
        }

        var x = Math.Clamp(engine.Ui.ScreenToCanvas(pixels).X - (canvasWidth / 2), -reach, MathF.Max(-reach, right));
        Owner.Rect.Position = new Vector2(x, Owner.Rect.Position.Y);
    }
}
