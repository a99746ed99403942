using System.Numerics;
using Quillrun.Desktop.Art;
using Quillrun.Desktop.Fonts;
using Raylib_cs;

namespace Quillrun.Desktop.Render;

/// <summary>
/// A text run with its outline painted once into a picture and then drawn as one quad. Live, an outlined run is
/// nine passes of smoothly sampled glyphs, most of what the interface costs a software rasteriser. A fading run
/// is one picture per step of its opacity.
/// </summary>
internal sealed class LabelPictures(TextFont font)
{
    /// <summary>Draws the run with its top-left at <paramref name="at"/>; false when it must be drawn live this time.</summary>
    public bool TryDraw(string text, Vector2 at, float pixels, bool bold, Color color, Color outline)
    {
        // A fading run is a picture per step of its opacity (sixteen steps): its eight translucent outline copies
        // pile up darker than one faded picture would. Pop-up scores fade alike, so they share their steps.
        if (color.A != 255)
        {
            color.A = Step(color.A);
            outline.A = Step(outline.A);
            if (color.A == 0 && outline.A == 0)
            {
                return true;
            }
        }

        // Room for the outline and glyphs that reach past their box; even sizes keep the centre on a whole pixel.
        var pad = (int)MathF.Ceiling(OutlineReach(pixels)) + 2;
        var w = Even(font.Width(text, pixels, bold) + 2 * pad);
        var h = Even(pixels * 1.25f + 2 * pad);
        var picture = new LayerCache.Picture("label", text, w, h, Pack(color), Pack(outline))
        {
            Detail = (int)MathF.Round(pixels * 4) << 1 | (bold ? 1 : 0),
        };
        var run = new Run(font, text, pixels, bold, color, outline, new Vector2(pad - w / 2f, pad - h / 2f));

        // TextFont draws at whole pixels: the run's pixel top-left and the picture's text corner meet exactly.
        var corner = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        return LayerCache.TryDrawOnScreen(picture, corner + new Vector2(w / 2f - pad, h / 2f - pad), run, Paint, 255);
    }

    /// <summary>How far the outline's copies reach from the run.</summary>
    public static float OutlineReach(float pixels) => MathF.Max(1, pixels * 0.05f);

    /// <summary>The outline (eight copies around the run) and the run over it.</summary>
    public static void DrawLive(TextFont font, string text, Vector2 at, float pixels, bool bold, Color color, Color outline)
    {
        if (outline.A > 0)
        {
            var d = OutlineReach(pixels);
            for (var i = 0; i < 8; i++)
            {
                var (sin, cos) = MathF.SinCos(i * MathF.PI / 4);
                font.Draw(text, at + new Vector2(cos * d, sin * d), pixels, bold, outline);
            }
        }

        font.Draw(text, at, pixels, bold, color);
    }

    private static void Paint(in Run run) => DrawLive(run.Font, run.Text, run.Corner, run.Pixels, run.Bold, run.Color, run.Outline);

    private static float Even(float pixels) => 2 * MathF.Ceiling(pixels / 2);

    private static int Pack(Color c) => c.R << 24 | c.G << 16 | c.B << 8 | c.A;

    private static byte Step(byte alpha) => (byte)(MathF.Round(alpha / 17f) * 17);

    private readonly record struct Run(TextFont Font, string Text, float Pixels, bool Bold, Color Color, Color Outline, Vector2 Corner);
}
