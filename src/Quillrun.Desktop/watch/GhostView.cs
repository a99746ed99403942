using System.Numerics;
using Quillrun.Desktop.Fonts;
using Quillrun.Desktop.Render;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Play;
using Raylib_cs;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// Draws the ghost: a translucent stretcher where the best run's was at this moment, over the world and under the
/// interface, and under the score the best's score then with the difference (+ ahead, - behind).
/// </summary>
internal sealed class GhostView(TextFont font)
{
    private static readonly Color Body = new(170, 220, 255, 90);
    private static readonly Color Edge = new(210, 240, 255, 150);

    public void DrawStretcher(Engine engine, (float X, int Score)? ghost, int width, int height)
    {
        if (ghost is not { } now || engine.MainCamera is not { IsAlive: true } camera || ArcadeController._playerPaddle is not { IsAlive: true } paddle
            || paddle.Sprites.Find(static s => s.Art == "paddle") is not { } sprite)
        {
            return;
        }

        // The live stretcher's own frame, moved along its arena to the best's place.
        var centre = camera.Owner.Position;
        var view = WorldView.Of(new Vector2(centre.X, centre.Y), camera.OrthographicSize, width, height);
        var scale = MathF.Abs(paddle.LocalScale.X) > 1e-3f ? paddle.LocalScale.X : 1;
        var offset = sprite.Offset + new Vector2((now.X - paddle.LocalPosition.X) / scale, 0);
        var piece = view.Place(paddle.WorldMatrix, offset, sprite.Size);
        var rect = new Rectangle(piece.Center.X - (piece.Size.X / 2), piece.Center.Y - (piece.Size.Y / 2), piece.Size.X, piece.Size.Y);
        Raylib.DrawRectangleRounded(rect, 0.5f, 8, Body);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.5f, 8, MathF.Max(1, piece.Size.Y / 14), Edge);
    }

    public void DrawScore(Engine engine, (float X, int Score)? ghost, int height)
    {
        if (ghost is not { } now)
        {
            return;
        }

        var view = new CanvasView(engine.Ui.Scale, height);
        var difference = ArcadeController.score - now.Score;
        var sign = difference < 0 ? "-" : "+";
        var text = $"{LanguageController.ghostBestString}{NumberText.Of(now.Score)}  {sign}{NumberText.Of(Math.Abs(difference))}";

        // Under the score pill, at the top's middle.
        var k = engine.Ui.Scale;
        var top = view.ToScreen(new Vector2(engine.Screen.Width / k / 2, (height / k) - 150));
        var size = 40 * k;
        var textWidth = font.Width(text, size, true);
        var back = new Rectangle(top.X - (textWidth / 2) - (16 * k), top.Y, textWidth + (32 * k), size * 1.35f);
        Raylib.DrawRectangleRounded(back, 0.5f, 8, new Color(20, 24, 36, 170));
        var color = difference >= 0 ? new Color(140, 230, 150, 255) : new Color(255, 160, 140, 255);
        font.Draw(text, new Vector2(top.X - (textWidth / 2), top.Y + (size * 0.15f)), size, true, color);
    }
}
