using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>The sunset sky behind everything: gradient, low sun, distant city and drifting smoke.</summary>
internal static class BackgroundArt
{
    private static readonly Color SkyTop = new(54, 38, 96, 255);
    private static readonly Color SkyMid = new(200, 86, 118, 255);
    private static readonly Color SkyLow = new(250, 146, 66, 255);
    private static readonly Color SkyHorizon = new(255, 214, 128, 255);
    private static readonly Color FarCity = new(176, 92, 116, 255);
    private static readonly Color NearCity = new(104, 48, 84, 255);
    private static readonly Color CityLight = new(255, 214, 120, 255);
    private static readonly Color Cloud = new(92, 64, 82, 255);

    /// <summary>Full-screen sky; smoke clouds drift right with Time and wrap around.</summary>
    public static void Sky(in ArtContext ctx)
    {
        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var x = -w / 2f;
        var y = -h / 2f;
        // What the building covers, in the piece's pixels: the sky there never shows.
        Rectangle? hole = ctx.Hidden is { } hidden && ctx.RotationDegrees == 0f && !ctx.FlipX
            ? new Rectangle(hidden.X - ctx.Center.X, hidden.Y - ctx.Center.Y, hidden.Width, hidden.Height)
            : null;
        LayerCache.Paint("sky", BuildingLook.Plain, w, h, StillSky, hole);

        for (var i = 0; i < 6; i++)
        {
            var cw = w * (0.18f + 0.1f * Noise.Hash(i, 41));
            var speed = w * (0.004f + 0.004f * Noise.Hash(i, 42));
            var cx = x - cw + Noise.Frac(Noise.Hash(i, 43) + ctx.Time * speed / (w + cw * 2f)) * (w + cw * 2f);
            var cy = y + h * (0.08f + 0.4f * Noise.Hash(i, 44));

            // fade clouds out near the sides so they never spill past the box
            var edge = (MathF.Min(cx - x, x + w - cx) - cw * 0.62f) / (cw * 0.4f);
            SmokeCloud(cx, cy, cw, h * 0.07f, i, Math.Clamp(edge, 0f, 1f), hole);
        }
    }

    /// <summary>Everything of the sky but the drifting clouds: gradient, sun and the two city rows.</summary>
    private static void StillSky(BuildingLook look, float w, float h)
    {
        var x = -w / 2f;
        var y = -h / 2f;
        Pen.VerticalGradient(x, y, w, h * 0.38f, SkyTop, SkyMid);
        Pen.VerticalGradient(x, y + h * 0.38f - 0.5f, w, h * 0.34f + 1f, SkyMid, SkyLow);
        Pen.VerticalGradient(x, y + h * 0.72f - 0.5f, w, h * 0.28f + 1f, SkyLow, SkyHorizon);

        // low sun behind the haze
        var sunX = x + w * 0.32f;
        var sunY = y + h * 0.7f;
        Pen.GlowEllipse(sunX, sunY, h * 0.42f, h * 0.3f, Palette.Alpha(new Color(255, 226, 150, 255), 0.55f), new Color(255, 226, 150, 0));
        Pen.Dot(sunX, sunY, h * 0.085f, new Color(255, 240, 190, 255));

        City(x, y + h, w, h, 0.14f, 0.34f, FarCity, 1, false);
        Pen.VerticalGradient(x, y + h * 0.55f, w, h * 0.45f, Palette.Alpha(SkyLow, 0f), Palette.Alpha(new Color(255, 150, 70, 255), 0.55f));
        City(x, y + h, w, h, 0.07f, 0.2f, NearCity, 2, true);
    }

    private static void City(float x, float baseY, float w, float h, float minH, float maxH, Color c, int seed, bool lights)
    {
        var bx = x;
        var i = 0;
        while (bx < x + w)
        {
            var bw = MathF.Min(w * (0.025f + 0.045f * Noise.Hash(i, seed * 13)), x + w - bx);
            if (bw < 1f)
            {
                break;
            }

            var bh = h * (minH + (maxH - minH) * Noise.Hash(i, seed * 13 + 1));
            var top = baseY - bh;
            Pen.FillBox(bx, top, MathF.Min(bw + 1f, x + w - bx), bh, c);
            var style = Noise.Hash(i, seed * 13 + 2);
            if (style < 0.25f)
            {
                Pen.FillBox(bx + bw * 0.2f, top - bh * 0.12f, bw * 0.6f, bh * 0.12f + 1f, c);
            }
            else if (style < 0.45f)
            {
                Pen.Line(bx + bw / 2f, top, bx + bw / 2f, top - bh * 0.3f, MathF.Max(1f, w * 0.0015f), c);
            }
            else if (style < 0.6f)
            {
                Pen.FillTri(new(bx, top + 0.5f), new(bx + bw + 1f, top + 0.5f), new(bx + bw / 2f, top - bw * 0.5f), c);
            }

            if (lights)
            {
                var cell = MathF.Max(3f, w * 0.006f);
                for (var ly = top + cell * 1.5f; ly < baseY - cell; ly += cell * 2.4f)
                {
                    for (var lx = bx + cell; lx < bx + bw - cell; lx += cell * 2.2f)
                    {
                        if (Noise.Hash((int)(lx * 7f), (int)(ly * 3f)) < 0.22f)
                        {
                            Pen.FillBox(lx, ly, cell, cell, Palette.Alpha(CityLight, 0.7f));
                        }
                    }
                }
            }

            bx += bw;
            i++;
        }
    }

    /// <summary>
    /// A drifting smoke cloud: its puffs never change, so it is one picture drawn faded by <paramref name="alpha"/>
    /// (its translucent puffs, live, filled more of the screen than anything else of the sky).
    /// </summary>
    private static void SmokeCloud(float cx, float cy, float cw, float ch, int seed, float alpha, Rectangle? hole)
    {
        if (alpha <= 0f)
        {
            return;
        }

        // The puffs spread 0.35 cw either side and reach 0.26 cw past their centres; they sit 0.6 ch above to 0.4 ch below.
        var w = cw * 1.3f;
        var h = 2f * (0.6f * ch + 0.16f * cw);
        if (hole is { } at && Inside(cx, cy, w / 2f, h / 2f, at))
        {
            return;
        }

        var picture = new LayerCache.Picture("cloud", "", w, h, seed, 0);
        var fade = (byte)MathF.Round(255f * alpha);
        // Only what shows beside the building is drawn: behind it a cloud's texels cost their fill and never show.
        if (!LayerCache.TryDraw(picture, cx, cy, new CloudPuffs(cw, ch, seed, 1f, null), PaintCloud, fade, hole))
        {
            PaintCloud(new CloudPuffs(cw, ch, seed, alpha, hole is { } r ? r with { X = r.X - cx, Y = r.Y - cy } : null), cx, cy);
        }
    }

    private static void PaintCloud(in CloudPuffs cloud) => PaintCloud(cloud, 0f, 0f);

    private static void PaintCloud(in CloudPuffs cloud, float cx, float cy)
    {
        var c = Palette.Alpha(Cloud, 0.42f * cloud.Alpha);
        for (var k = 0; k < 6; k++)
        {
            var ox = (k / 5f - 0.5f) * cloud.W * 0.7f;
            var oy = (Noise.Hash(cloud.Seed, k) - 0.6f) * cloud.H;
            var r = cloud.W * (0.16f + 0.1f * Noise.Hash(cloud.Seed, k + 10));
            if (cloud.Hole is { } at && Inside(ox, oy, r, r * 0.6f, at))
            {
                continue;
            }

            Pen.GlowEllipse(cx + ox, cy + oy, r, r * 0.6f, c, Palette.Alpha(Cloud, 0f));
        }
    }

    /// <summary>One cloud around its centre; <see cref="Hole"/> (around the centre too) is what the building covers.</summary>
    private readonly record struct CloudPuffs(float W, float H, int Seed, float Alpha, Rectangle? Hole);

    private static bool Inside(float x, float y, float rx, float ry, Rectangle r) =>
        x - rx >= r.X && x + rx <= r.X + r.Width && y - ry >= r.Y && y + ry <= r.Y + r.Height;
}
