using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>Burning windows, the open jump bay, the ground-floor door and the smoke they give off.</summary>
internal static class WindowArt
{
    private static readonly Color RoomDark = new(90, 24, 22, 255);
    private static readonly Color RoomHot = new(255, 134, 40, 255);
    private static readonly Color BayDark = new(44, 20, 26, 255);
    private static readonly Color BayHot = new(132, 44, 30, 255);

    /// <summary>Fire seen through an opening: a hot gradient, a glow and flickering tongues.</summary>
    public static void FireInside(float x, float y, float w, float h, float time, float seed, int tongues, float tongueH)
    {
        var f = Noise.Flicker(time * 0.8f, seed);
        Pen.VerticalGradient(x, y, w, h, RoomDark, Palette.Mix(RoomHot, Palette.FireYellow, f * 0.5f));
        Pen.GlowUp(x + w / 2f, y + h, w * 0.7f, h * (0.7f + 0.2f * f), Palette.Alpha(Palette.FireYellow, 0.8f), Palette.Alpha(Palette.FireOrange, 0f));
        for (var i = 0; i < tongues; i++)
        {
            var fx = x + (i + 0.5f) * w / tongues;
            var fh = h * tongueH * (0.75f + 0.35f * Noise.Hash((int)(seed * 10f) + i, 3));
            Shapes.Flame(fx, y + h, w / tongues * 1.25f, fh, time, seed + i * 1.7f, false);
        }
    }

    /// <summary>One lit window with frame, sill, soot and optional shutters; (cx, top) in pixels.</summary>
    public static void Burning(BuildingLook look, float cx, float top, float w, float h, float storey, float time, float seed)
    {
        var x = cx - w / 2f;
        var frame = MathF.Max(2f, storey * 0.045f);
        var f = Noise.Flicker(time, seed);

        // warm light spilling over the wall, and soot licked up above the window
        Pen.GlowEllipse(cx, top + h * 0.5f, w * 1.1f, h * 0.95f, Palette.Alpha(Palette.FireOrange, 0.28f + 0.22f * f), Palette.Alpha(Palette.FireOrange, 0f));
        Pen.GlowEllipse(cx, top - frame, w * 0.65f, storey * 0.16f, Palette.Alpha(Palette.Soot, 0.55f), Palette.Alpha(Palette.Soot, 0f));

        if (look.Name == "painted")
        {
            var sw = w * 0.42f;
            Pen.RoundBox(x - frame - sw, top - frame, sw, h + frame * 2f, frame * 0.5f, look.Trim);
            Pen.RoundBox(x + w + frame, top - frame, sw, h + frame * 2f, frame * 0.5f, look.Trim);
            for (var i = 1; i < 4; i++)
            {
                var ly = top - frame + i * (h + frame * 2f) / 4f;
                Pen.Line(x - frame - sw * 0.85f, ly, x - frame - sw * 0.15f, ly, MathF.Max(1f, frame * 0.45f), look.TrimDark);
                Pen.Line(x + w + frame + sw * 0.15f, ly, x + w + frame + sw * 0.85f, ly, MathF.Max(1f, frame * 0.45f), look.TrimDark);
            }
        }

        var radius = look.Name == "metal" ? w * 0.2f : frame;
        Pen.RoundBox(x - frame, top - frame, w + frame * 2f, h + frame * 2f, radius + frame, look.Trim);
        FireInside(x, top, w, h, time, seed, 2, 0.62f);

        // mullions
        Pen.FillBox(cx - frame * 0.45f, top, frame * 0.9f, h, look.Trim);
        Pen.FillBox(x, top + h * 0.42f, w, frame * 0.9f, look.Trim);

        if (look.Name == "stone")
        {
            Pen.Poly([new(cx - w * 0.12f, top - frame * 2.2f), new(cx + w * 0.12f, top - frame * 2.2f), new(cx + w * 0.08f, top + frame * 0.6f), new(cx - w * 0.08f, top + frame * 0.6f)], look.Trim);
        }

        Pen.Box(x - frame * 2f, top + h + frame * 0.5f, w + frame * 4f, frame * 1.3f, look.TrimDark);
    }

    /// <summary>The big open bay at the right end, where animals wait on the ledge before jumping.</summary>
    public static void JumpBay(BuildingLook look, float x, float top, float w, float bottom, float storey, float time, float seed)
    {
        var frame = MathF.Max(2.5f, storey * 0.06f);
        var h = bottom - top;
        Pen.GlowEllipse(x + w / 2f, top + h * 0.5f, w * 0.9f, h * 0.75f, Palette.Alpha(Palette.FireOrange, 0.3f), Palette.Alpha(Palette.FireOrange, 0f));
        Pen.Box(x - frame, top - frame, w + frame * 2f, h + frame, look.Trim);
        // a dark smoky room, fire only low at the back corners, so the waiting animal stands out
        var f = Noise.Flicker(time * 0.8f, seed + 5f);
        Pen.VerticalGradient(x, top, w, h, BayDark, Palette.Mix(BayHot, Palette.FireRed, f * 0.4f));
        Pen.GlowUp(x + w / 2f, top + h, w * 0.75f, h * (0.55f + 0.15f * f), Palette.Alpha(Palette.FireOrange, 0.6f), Palette.Alpha(Palette.FireOrange, 0f));
        Shapes.Flame(x + w * 0.14f, top + h, w * 0.3f, h * 0.42f, time, seed + 5f, false);
        Shapes.Flame(x + w * 0.86f, top + h, w * 0.3f, h * 0.5f, time + 0.3f, seed + 6f, false);

        // a band of smoke rolling under the lintel
        Pen.VerticalGradient(x, top, w, h * 0.3f, Palette.Alpha(Palette.Soot, 0.85f), Palette.Alpha(Palette.Soot, 0f));

        // lintel with a little striped awning reads as a balcony door
        var awH = storey * 0.11f;
        Pen.Box(x - frame * 2f, top - frame - awH * 0.35f, w + frame * 4f, awH * 0.35f, look.TrimDark);
        var stripes = 5;
        var sw = (w + frame * 4f) / stripes;
        foreach (var _ in Pen.Layer())
        {
            Pen.Poly([new(x - frame * 2f, top - frame), new(x + w + frame * 2f, top - frame), new(x + w + frame * 3f, top - frame + awH), new(x - frame * 3f, top - frame + awH)], Palette.RescueRed);
        }

        for (var i = 0; i < stripes; i += 2)
        {
            var sx = x - frame * 2f + i * sw;
            Pen.FillPoly([new(sx, top - frame), new(sx + sw, top - frame), new(sx + sw * 1.05f, top - frame + awH), new(sx - sw * 0.05f, top - frame + awH)], Palette.OffWhite);
        }
    }

    /// <summary>The ground-floor entrance: a double door with hot glass panes.</summary>
    public static void Door(BuildingLook look, float cx, float top, float w, float bottom, float storey, float time, float seed)
    {
        var h = bottom - top;
        var frame = MathF.Max(2f, storey * 0.05f);
        var x = cx - w / 2f;
        Pen.GlowEllipse(cx, top + h * 0.4f, w * 1.1f, h * 0.8f, Palette.Alpha(Palette.FireOrange, 0.25f), Palette.Alpha(Palette.FireOrange, 0f));
        Pen.Box(x - frame, top - frame, w + frame * 2f, h + frame, look.Trim);
        Pen.FillBox(x, top, w, h, look.Door);
        var leaf = w / 2f;
        var pane = leaf * 0.62f;
        for (var i = 0; i < 2; i++)
        {
            var lx = x + i * leaf;
            Pen.Line(lx + leaf, top, lx + leaf, bottom, MathF.Max(1f, frame * 0.6f), Palette.Ink);
            var px = lx + (leaf - pane) / 2f;
            Pen.FillBox(px - 1f, top + h * 0.1f - 1f, pane + 2f, h * 0.45f + 2f, Palette.Ink);
            FireInside(px, top + h * 0.1f, pane, h * 0.45f, time, seed + i * 3f, 1, 0.6f);
            Pen.FillRoundBox(px, top + h * 0.66f, pane, h * 0.24f, frame * 0.4f, Palette.Darker(look.Door, 0.15f));
            Pen.Dot(i == 0 ? lx + leaf * 0.86f : lx + leaf * 0.14f, top + h * 0.6f, MathF.Max(1.2f, frame * 0.55f), Palette.Gold);
        }

        // a hanging sign above the door
        var signW = w * 0.7f;
        var signH = storey * 0.12f;
        Pen.RoundBox(cx - signW / 2f, top - frame - signH * 1.25f, signW, signH, signH * 0.25f, Palette.RescueRed);
        Pen.FillBox(cx - signW * 0.3f, top - frame - signH * 0.85f, signW * 0.6f, signH * 0.2f, Palette.OffWhite);
    }

    /// <summary>Rises of the smoke a second: one puff's life is the loop.</summary>
    private const float WispRate = 0.32f;

    private const int WispShapes = 3;

    private static readonly PieceLoops.Loop WispLoop = PieceLoops.Loop.Of(1f / WispRate, 12);

    /// <summary>
    /// Smoke curling up out of an opening; puffs grow and fade as they rise. A loop of pictures per size and one
    /// of a few shapes, each opening at its own point of the loop: live, its small translucent puffs cost more
    /// than the whole storey they rise from.
    /// </summary>
    public static void Wisps(float cx, float top, float size, float rise, float time, float seed)
    {
        var shape = ((int)(seed * 7f) % WispShapes + WispShapes) % WispShapes;
        var frame = WispLoop.FrameAt(time + seed * 0.37f / WispRate);

        // The puffs drift from 0.25 size left of cx to 0.85 size right, and reach about 0.85 size past their centres.
        var picture = new LayerCache.Picture("wisp", "", 2.8f * size + 4f, rise + 1.7f * size + 4f, shape, frame);
        LayerCache.Paint(picture, cx + 0.3f * size, top - rise / 2f, new Wisp(size, rise, WispLoop.TimeOf(frame), shape), PaintWisp);
        var next = (frame + 1) % WispLoop.Frames;
        LayerCache.Ahead(picture with { Frame = next }, new Wisp(size, rise, WispLoop.TimeOf(next), shape), PaintWisp);
    }

    private static void PaintWisp(in Wisp w)
    {
        // Around the picture's centre: the opening's top centre sits below and left of it.
        var cx = -0.3f * w.Size;
        var top = w.Rise / 2f;
        for (var k = 0; k < 3; k++)
        {
            var p = Noise.Frac(w.Time * WispRate + k / 3f);
            var px = cx + MathF.Sin(p * 4f + w.Shape * 2.1f) * w.Size * 0.25f + p * w.Size * 0.6f;
            var py = top - p * w.Rise;
            var r = w.Size * (0.22f + p * 0.45f);
            var a = MathF.Min(1f, p * 5f) * (1f - p) * 0.55f;
            Shapes.Puff(px, py, r, Palette.Alpha(Palette.Mix(Palette.SmokeGrey, Palette.SmokeLight, p), a), k + w.Shape * 7);
        }
    }

    private readonly record struct Wisp(float Size, float Rise, float Time, int Shape);
}
