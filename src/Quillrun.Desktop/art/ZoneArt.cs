/*
 * Paints a landing cushion and a hospital front from plain shapes, sized by ctx.Size and animated
 * by ctx.Time. Both methods work around the picture's centre with y growing downward, and first
 * pull the edges in by the outline width to leave room for strokes. Each part is placed from one
 * computed before it, and drawing goes back to front, so moving a call changes what covers what.
 * Nothing is kept between calls.
 */
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>The two safe zones: a striped landing cushion and a hospital front.</summary>
internal static class ZoneArt
{
    private static readonly Color HBlue = new(40, 110, 210, 255);

    /// <summary>The lying zone: an inflated red-and-white landing cushion seen from the side.</summary>
    public static void Mat(in ArtContext ctx)
    {
        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var o = Pen.OutlineWidth;
        var x = -w / 2f + o;
        var y = -h / 2f + o;
        var bw = w - o * 2f;
        var bh = h - o * 2f;
        // The width cap leaves at least 60% of bw as the straight middle that carries the stripes.
        var radius = MathF.Min(bh * 0.45f, bw * 0.2f);

        // a gentle breathing so the cushion looks soft
        var puff = 1f + 0.02f * MathF.Sin(ctx.Time * 2.4f);
        // The extra 2% cancels the highest swell, so the top moves between y and y + 0.04 * bh and
        // never rises above the inset edge. The bottom stays put: with bh = 100 the height runs
        // from 100 down to 96.
        var topY = y + bh * (1f - puff) + bh * 0.02f;
        var height = y + bh - topY;

        Pen.FillEllipse(0f, h / 2f - o * 0.5f, w * 0.48f, o * 1.2f, Palette.Shadow);
        Pen.RoundBox(x, topY, bw, height, radius, Palette.OffWhite);

        // stripes only on the straight middle so the rounded ends stay clean
        var inner = bw - radius * 2f;
        // Setting the lowest bit makes the count odd, so the red stripes at even indexes fall on
        // both ends and the pattern is symmetric. With inner = 240 and height = 50, 240 / 35
        // truncates to 6 and becomes 7.
        var stripes = Math.Max(3, (int)(inner / MathF.Max(8f, height * 0.7f)) | 1);
        var sw = inner / stripes;
        for (var i = 0; i < stripes; i += 2)
        {
            Pen.FillBox(x + radius + i * sw, topY, sw, height, Palette.RescueRed);
        }

        Pen.FillRoundBox(x + radius * 0.4f, topY + height * 0.1f, bw - radius * 0.8f, height * 0.16f, height * 0.08f, Palette.Alpha(Palette.White, 0.55f));
        Pen.FillRoundBox(x + radius * 0.3f, topY + height * 0.78f, bw - radius * 0.6f, height * 0.14f, height * 0.07f, Palette.Alpha(Palette.Black, 0.15f));

        // side seams where the air chambers meet
        for (var i = 1; i < stripes; i++)
        {
            var sx = x + radius + i * sw;
            Pen.Line(sx, topY + height * 0.06f, sx, topY + height * 0.94f, MathF.Max(1f, o * 0.5f), Palette.Alpha(Palette.Ink, 0.35f));
        }

        var badge = MathF.Min(height * 0.38f, bw * 0.12f);
        // The white disc keeps the red cross visible when the middle stripe is itself red, as with
        // 5 stripes.
        Pen.Circle(0f, topY + height * 0.5f, badge, Palette.White);
        Shapes.Cross(0f, topY + height * 0.5f, badge * 0.68f, Palette.RescueRed);
    }

    /// <summary>The standing zone, drawn upright: a white hospital front with a big red cross sign.</summary>
    public static void Hospital(in ArtContext ctx)
    {
        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var o = Pen.OutlineWidth;
        var left = -w / 2f + o;
        var right = w / 2f - o;
        var bw = right - left;
        var top = -h / 2f + o;
        var bottom = h / 2f - o;

        // the cross sign stands on the roof
        var sign = MathF.Min(bw * 0.34f, h * 0.12f);
        var signCy = top + sign;
        var bodyTop = signCy + sign * 1.35f;
        // The posts go first so the sign hides their upper part; only the lowest 0.35 * sign shows
        // above the roof.
        Pen.Stroke(-sign * 0.5f, signCy, -sign * 0.5f, bodyTop, sign * 0.12f, Palette.SteelDark);
        Pen.Stroke(sign * 0.5f, signCy, sign * 0.5f, bodyTop, sign * 0.12f, Palette.SteelDark);
        var glow = 0.5f + 0.5f * MathF.Sin(ctx.Time * 3f);
        Pen.Glow(0f, signCy, sign * 1.7f, Palette.Alpha(Palette.RescueRed, 0.25f + 0.15f * glow));
        Pen.RoundBox(-sign, signCy - sign, sign * 2f, sign * 2f, sign * 0.3f, Palette.White);
        Shapes.Cross(0f, signCy, sign * 0.78f, Palette.RescueRed);

        // building body with a shaded side
        Pen.Box(left, bodyTop, bw, bottom - bodyTop, Palette.HospitalWall);
        Pen.FillBox(right - bw * 0.12f, bodyTop, bw * 0.12f, bottom - bodyTop, Palette.HospitalShade);
        // The roof edge straddles bodyTop, half above and half below, and covers the joint between
        // posts and wall.
        Pen.Box(left - o * 0.5f, bodyTop - h * 0.015f, bw + o, h * 0.03f, Palette.HospitalShade);
        Pen.FillBox(left, bodyTop + h * 0.03f, bw, h * 0.025f, Palette.RescueRed);

        // entrance with a red canopy and an H plate
        var doorH = MathF.Min(h * 0.16f, bw * 0.55f);
        var doorW = bw * 0.5f;
        var doorTop = bottom - doorH;
        // Half the side of the H plate, which hangs 0.4 * plate above the canopy, so its centre is
        // at canopyY - 1.4 * plate.
        var plate = MathF.Min(bw * 0.16f, h * 0.04f);
        var canopyY = doorTop - h * 0.03f;
        Pen.Box(-doorW / 2f, doorTop, doorW, doorH, Palette.Glass);
        Pen.FillBox(-o * 0.4f, doorTop, o * 0.8f, doorH, Palette.GlassDark);
        Pen.FillTri(new(-doorW * 0.4f, doorTop + doorH * 0.1f), new(-doorW * 0.15f, doorTop + doorH * 0.1f), new(-doorW * 0.4f, doorTop + doorH * 0.6f), Palette.Alpha(Palette.White, 0.5f));
        Pen.Poly([new(-doorW * 0.7f, canopyY), new(doorW * 0.7f, canopyY), new(doorW * 0.6f, doorTop), new(-doorW * 0.6f, doorTop)], Palette.RescueRed);
        Pen.RoundBox(-plate, canopyY - plate * 2.4f, plate * 2f, plate * 2f, plate * 0.3f, HBlue);
        // Below 10 units a side the letter is built from two uprights and a crossbar around the
        // same centre, instead of text.
        if (plate * 2f >= 10f)
        {
            Pen.Text("H", 0f, canopyY - plate * 1.4f, (int)(plate * 1.7f), Palette.White);
        }
        else
        {
            Pen.FillBox(-plate * 0.5f, canopyY - plate * 2f, plate * 0.25f, plate * 1.2f, Palette.White);
            Pen.FillBox(plate * 0.25f, canopyY - plate * 2f, plate * 0.25f, plate * 1.2f, Palette.White);
            Pen.FillBox(-plate * 0.5f, canopyY - plate * 1.5f, plate, plate * 0.22f, Palette.White);
        }

        // window grid between the roof band and the entrance
        var gridTop = bodyTop + h * 0.08f;
        // The plate's top is at canopyY - 2.4 * plate, so this leaves 0.6 * plate free under the
        // windows.
        var gridBottom = canopyY - plate * 3f;
        var cols = bw > h * 0.5f ? 3 : 2;
        var cellW = bw / cols;
        var winW = cellW * 0.55f;
        var winH = MathF.Min(winW * 1.1f, h * 0.09f);
        var cellH = winH * 1.55f;
        // Whole rows only, and at least one even when the space is too short. A space of 127.2
        // with cellH = 55.8 gives 2 rows and a gap of 7.8 above and below; a forced single row
        // makes the gap negative but stays centred.
        var rows = Math.Clamp((int)((gridBottom - gridTop) / cellH), 1, 40);
        var gap = (gridBottom - gridTop - rows * cellH) / 2f;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var wx = left + c * cellW + (cellW - winW) / 2f;
                var wy = gridTop + gap + r * cellH + (cellH - winH) / 2f;
                Pen.Box(wx, wy, winW, winH, Palette.Glass);
                Pen.FillBox(wx, wy + winH * 0.62f, winW, winH * 0.38f, Palette.GlassDark);
                Pen.FillTri(new(wx + winW * 0.1f, wy + winH * 0.1f), new(wx + winW * 0.5f, wy + winH * 0.1f), new(wx + winW * 0.1f, wy + winH * 0.55f), Palette.Alpha(Palette.White, 0.55f));
                Pen.FillBox(wx - winW * 0.1f, wy + winH, winW * 1.2f, MathF.Max(1f, winH * 0.1f), Palette.HospitalShade);
            }
        }

        // Drawn last so the ground strip covers the foot of both wall and door.
        Pen.Box(left - o * 0.5f, bottom - h * 0.012f, bw + o, h * 0.012f, Palette.HospitalShade);
    }
}
