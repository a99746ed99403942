/*
 * Paints the level pictures and number badges through the static Pen, whose scale and outline
 * width are shared state. Both entry points therefore call Units before anything else, so that the
 * later coordinates can be fractions of the box's half-size. Picture paints back to front: sky and
 * grass, the building with its windows and flames, the hospital, then whatever sets the level
 * apart. It holds no state of its own between calls; movement comes only from the context's time.
 */
using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// The level selection's pictures: level.N is a small scene of the fire on level N with its anomaly shown,
/// levelid.N a round badge with the level number. Drawn in units where the box's half-size is 1, y down.
/// </summary>
internal static class LevelArt
{
    /// <summary>
    /// Must equal the length of both colour tables below, since Picture clamps its index to this
    /// and then reads them unchecked.
    /// </summary>
    public const int Count = 12;

    private static readonly Color[] SkyTop =
    [
        new(120, 196, 246, 255), new(112, 186, 240, 255), new(104, 170, 232, 255), new(126, 160, 220, 255),
        new(236, 150, 110, 255), new(220, 120, 110, 255), new(150, 120, 190, 255), new(120, 104, 180, 255),
        new(92, 92, 164, 255), new(80, 110, 150, 255), new(60, 70, 126, 255), new(40, 44, 96, 255),
    ];

    private static readonly Color[] Walls =
    [
        new(226, 120, 86, 255), new(214, 176, 120, 255), new(170, 176, 190, 255), new(150, 150, 166, 255),
        new(226, 120, 86, 255), new(214, 176, 120, 255), new(170, 176, 190, 255), new(196, 116, 90, 255),
        new(214, 176, 120, 255), new(150, 150, 166, 255), new(196, 116, 90, 255), new(170, 176, 190, 255),
    ];

    /// <summary>
    /// The shorter side sets the scale, so the scene keeps its proportions in an oblong box. The
    /// outline is worked out from the real size and clamped: a half-size of 50 gives 1.75, while
    /// 100 would give 3.5 and is held at 3.
    /// </summary>
    private static void Units(in ArtContext ctx)
    {
        var half = MathF.Min(ctx.Size.X, ctx.Size.Y) / 2f;
        Pen.OutlineWidth = Math.Clamp(half * 0.035f, 1f, 3f);
        Pen.Scale = half;
    }

    public static void Picture(int level, in ArtContext ctx)
    {
        Units(ctx);
        // Out-of-range levels borrow the nearest scene: level 0 shows the first and level 15 the
        // last.
        var i = Math.Clamp(level - 1, 0, Count - 1);
        Pen.VerticalGradient(-1f, -1f, 2f, 1.5f, SkyTop[i], Palette.Mix(SkyTop[i], Palette.White, 0.45f));
        Pen.FillBox(-1f, 0.5f, 2f, 0.5f, Palette.Grass);
        Pen.FillBox(-1f, 0.5f, 2f, 0.06f, Palette.GrassDark);

        // The building: more storeys on the later levels.
        var storeys = 3 + (i / 3);
        // The building is always 1.2 tall, so extra storeys get thinner rather than raising the
        // roof: 3 storeys of 0.4 on level 1, 6 of 0.2 on level 12. The roof stays at -0.7.
        var h = 1.2f / storeys;
        foreach (var _ in Pen.Layer())
        {
            Pen.Box(-0.86f, 0.5f - storeys * h, 0.7f, storeys * h, Walls[i]);
        }

        for (var s = 0; s < storeys; s++)
        {
            // Storey 0 is at the ground. The 0.22 gap above and the 0.56 window height leave the
            // same 0.22 below.
            var y = 0.5f - (s + 1) * h + h * 0.22f;
            for (var w = 0; w < 2; w++)
            {
                var x = -0.78f + w * 0.32f;
                // Lights every third window along the diagonals and shifts the pattern by level.
                // On level 1 that is the left window of storey 0 and the right one of storey 2.
                var burning = (s + w + i) % 3 == 0;
                Pen.FillBox(x, y, 0.22f, h * 0.56f, burning ? Palette.FireOrange : Palette.Glass);
                if (burning)
                {
                    Shapes.Flame(x + 0.11f, y + h * 0.5f, 0.2f, h * 0.9f, ctx.Time, s * 3 + w, false);
                }
            }
        }

        Shapes.Flame(-0.52f, 0.5f - storeys * h, 0.46f, 0.34f, ctx.Time, i, true);
        Hospital();
        Anomaly(i, ctx.Time);
        // Indexes 8 and 9 already got a tilted paddle from Anomaly; a level one here would lie on
        // top of it.
        if (i != 8 && i != 9)
        {
            Paddle(0.16f, 0.72f, 0f);
        }
    }

    private static void Hospital()
    {
        foreach (var _ in Pen.Layer())
        {
            Pen.Box(0.56f, 0.04f, 0.38f, 0.46f, Palette.HospitalWall);
        }

        Shapes.Cross(0.75f, 0.22f, 0.13f, Palette.RescueRed);
    }

    /// <summary>
    /// (x, y) is the middle, and the ends lie 0.26 to either side along the tilt. With y down, a
    /// negative angle lifts the right end.
    /// </summary>
    private static void Paddle(float x, float y, float tiltDeg)
    {
        var (sin, cos) = MathF.SinCos(tiltDeg * MathF.PI / 180f);
        var half = new Vector2(cos, sin) * 0.26f;
        Pen.FillStroke(x - half.X, y - half.Y, x + half.X, y + half.Y, 0.09f, Palette.RescueRed);
        Pen.FillStroke(x - half.X, y - half.Y, x + half.X, y + half.Y, 0.035f, Palette.White);
    }

    // What makes the level different, drawn where a player would see it first.
    private static void Anomaly(int i, float time)
    {
        // The index is the level minus one, so case 4 is level 5. Levels 1 to 4 match no case and
        // get nothing extra.
        switch (i)
        {
            case 4:
                for (var k = 0; k < 3; k++)
                {
                    Shapes.Flame(-0.1f + k * 0.28f, -0.5f + k * 0.22f, 0.14f, 0.22f, time, 20 + k, true);
                }

                break;
            case 5:
                Pen.Dot(0.12f, 0.3f, 0.12f, Palette.OffWhite);
                Shapes.Flame(0.12f, 0.26f, 0.2f, 0.3f, time, 7, true);
                break;
            case 6:
                Arrow(0.16f, 0.9f, -1);
                Arrow(0.16f, 0.9f, 1);
                break;
            case 7:
                for (var k = -1; k <= 1; k += 2)
                {
                    // The two arcs mirror each other, centred on 180 degrees at the left and 0 at
                    // the right, just beyond the paddle's ends.
                    Pen.FillArc(0.16f + k * 0.34f, 0.72f, 0.06f, 0.09f, k < 0 ? 110f : -70f, k < 0 ? 250f : 70f, Palette.White);
                }

                break;
            case 8:
                Paddle(0.16f, 0.72f, -14f);
                break;
            case 9:
                Paddle(0.16f, 0.72f, 14f);
                Wind(1);
                break;
            case 10:
                Wind(-1);
                break;
            case 11:
                for (var k = 0; k < 5; k++)
                {
                    Pen.Dot(-0.1f + k * 0.12f, 0.42f - (k % 2) * 0.1f, 0.05f, Palette.OffWhite);
                }

                break;
        }
    }

    private static void Arrow(float x, float y, int dir)
    {
        // The shaft runs 0.02 past the base of the head, so no gap shows between them.
        Pen.FillStroke(x, y, x + dir * 0.28f, y, 0.05f, Palette.White);
        Pen.FillTri(new(x + dir * 0.36f, y), new(x + dir * 0.26f, y - 0.07f), new(x + dir * 0.26f, y + 0.07f), Palette.White);
    }

    private static void Wind(int dir)
    {
        for (var k = 0; k < 3; k++)
        {
            var y = -0.7f + k * 0.2f;
            var x = -0.05f + k * 0.08f;
            Pen.FillStroke(x, y, x + 0.5f, y, 0.035f, Palette.Alpha(Palette.White, 0.85f));
            // The shaft is the same for both directions; only the head changes ends, its base
            // sitting exactly on the shaft's end.
            Pen.FillTri(new(x + (dir > 0 ? 0.58f : -0.08f), y), new(x + (dir > 0 ? 0.5f : 0f), y - 0.05f), new(x + (dir > 0 ? 0.5f : 0f), y + 0.05f), Palette.Alpha(Palette.White, 0.85f));
        }
    }

    /// <summary>A round gold medal with the level number in the middle.</summary>
    public static void Badge(int level, in ArtContext ctx)
    {
        Units(ctx);
        // Replaces the outline Units has just set, so it has to come after that call.
        Pen.OutlineWidth = Math.Clamp(Pen.Scale * 0.08f, 1f, 4f);
        // The darker disc sits 0.07 lower than the gold one painted over it, leaving a shaded rim
        // at the bottom.
        Pen.Circle(0f, 0.05f, 0.92f, Palette.GoldDark);
        Pen.Circle(0f, -0.02f, 0.92f, Palette.Gold);
        Pen.FillArc(0f, -0.02f, 0.7f, 0.8f, 0f, 360f, Palette.GoldDark);
        // Two digits get a smaller font to fit the ring: at a scale of 50, about 55 for level 9
        // and 45 for level 10. Unlike in Picture, the level is not clamped, so the number is
        // printed as given.
        Pen.Text(level.ToString(System.Globalization.CultureInfo.InvariantCulture), 0f, 0f, (int)MathF.Max(8, Pen.Scale * (level >= 10 ? 0.9f : 1.1f)), Palette.Ink);
    }
}
