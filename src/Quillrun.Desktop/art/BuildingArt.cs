using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// One storey of the burning building. Variant seeds which windows burn or smoke and their flicker phase,
/// so stacked floors do not pulse in step. The walkable ledge top sits at 9% of the height above the bottom.
/// </summary>
internal static class BuildingArt
{
    public static readonly string[] Looks = ["plain", "painted", "stone", "metal"];

    /// <summary>Height of the floor slab as a fraction of the storey.</summary>
    public const float LedgeFraction = 0.09f;

    public static void Wall(string lookName, in ArtContext ctx) => Storey(BuildingLook.Of(lookName), ctx, false);

    public static void Base(string lookName, in ArtContext ctx) => Storey(BuildingLook.Of(lookName), ctx, true);

    /// <summary>
    /// A storey is one loop of frames painted once per look, size and variant (wall, burning openings, ledge and
    /// edges all in one quad); only the smoke curling out of it is painted live, since its puffs drift smoothly.
    /// The box is a little wider than the storey: the jump bay's glow spills past the building's edge.
    /// </summary>
    private static void Storey(BuildingLook look, in ArtContext ctx, bool ground)
    {
        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var picture = StoreyPicture(look.Name, ctx, ground);
        LayerCache.Paint(picture, 0, 0, new StoreyFrame(look, w, h, ctx.Variant, ground, OpeningLoops.FrameTime(picture.Frame)), PaintStorey);
        var next = (picture.Frame + 1) % OpeningLoops.Frames;
        LayerCache.Ahead(picture with { Frame = next }, new StoreyFrame(look, w, h, ctx.Variant, ground, OpeningLoops.FrameTime(next)), PaintStorey);

        var g = new StoreyGeometry(w, h, Pen.OutlineWidth);
        var seed = ctx.Variant * 3.1f + (ground ? 11f : 0f);
        var t = ctx.Time;
        for (var i = 0; i < g.Slots; i++)
        {
            if (i != g.DoorSlot(ground) && !Flames(ctx.Variant, i, ground))
            {
                WindowArt.Wisps(g.WindowX(i), g.WinTop, g.WinW * 0.9f, h * 0.5f, t, seed + i);
            }
        }

        WindowArt.Wisps(g.BayX + g.BayW * 0.4f, g.Top + h * 0.16f, g.BayW * 0.7f, h * 0.35f, t * 0.9f, seed + 9f);
    }

    /// <summary>The screen pixels this frame's picture of the storey paints opaque, once it was painted.</summary>
    public static Rectangle? Covers(string lookName, in ArtContext ctx, bool ground) =>
        LayerCache.Covers(StoreyPicture(BuildingLook.Of(lookName).Name, ctx, ground), ctx.Center);

    private static LayerCache.Picture StoreyPicture(string look, in ArtContext ctx, bool ground) =>
        new(ground ? "storey.base" : "storey.wall", look, ctx.Size.X * 1.12f, ctx.Size.Y + 8f, ctx.Variant, OpeningLoops.FrameAt(ctx.Time, 0));

    // Flames lick out over some window heads, smoke comes out of the others.
    private static bool Flames(int variant, int slot, bool ground) => Noise.Hash(variant * 17 + slot, ground ? 5 : 1) < 0.45f;

    private static void PaintStorey(in StoreyFrame p)
    {
        var w = p.W;
        var h = p.H;
        var g = new StoreyGeometry(w, h, Pen.OutlineWidth);
        LayerCache.Paint("storey", p.Look, w, h, StoreyWall);

        // Each opening at its own point of the loop, so neighbours do not flicker in step.
        var opening = p.Variant * 17 + (p.Ground ? 5 : 1);
        for (var i = 0; i < g.Slots; i++)
        {
            if (i == g.DoorSlot(p.Ground))
            {
                OpeningLoops.Door(p.Look, g.WindowX(i), g.Top + h * 0.28f, g.WinW * 1.25f, g.LedgeTop, h, p.Time, opening + i);
                continue;
            }

            OpeningLoops.Window(p.Look, g.WindowX(i), g.WinTop, g.WinW, g.WinH, h, p.Time, opening + i, Flames(p.Variant, i, p.Ground));
        }

        OpeningLoops.Bay(p.Look, g.BayX, g.Top + h * 0.2f, g.BayW, g.LedgeTop, h, p.Time, opening + 8);
        Ledge(p.Look, g.Left, g.LedgeTop, g.Right - g.Left, h * LedgeFraction);

        // dark building edges so stacked storeys read as one block
        var o = Pen.OutlineWidth;
        Pen.FillBox(-w / 2f, g.Top, o, h, Palette.Ink);
        Pen.FillBox(w / 2f - o, g.Top, o, h, Palette.Ink);
    }

    private readonly record struct StoreyFrame(BuildingLook Look, float W, float H, int Variant, bool Ground, float Time);

    /// <summary>Where a storey's openings sit, in pixels around its centre.</summary>
    private readonly struct StoreyGeometry
    {
        public StoreyGeometry(float w, float h, float o)
        {
            Left = -w / 2f + o;
            Right = w / 2f - o;
            Top = -h / 2f;
            LedgeTop = h / 2f - h * LedgeFraction;
            BayW = MathF.Min(w * 0.11f, h * 0.92f);
            BayX = Right - o - BayW - w * 0.012f;
            RegionL = Left + w * 0.03f;
            var region = BayX - w * 0.03f - RegionL;
            Slots = Math.Clamp((int)MathF.Round(region / (h * 2.1f)), 3, 4);
            SlotW = region / Slots;
            WinW = MathF.Min(h * 0.5f, SlotW * 0.5f);
            WinH = h * 0.46f;
            WinTop = Top + h * 0.25f;
        }

        public float Left { get; }

        public float Right { get; }

        public float Top { get; }

        public float LedgeTop { get; }

        public float BayW { get; }

        public float BayX { get; }

        public float RegionL { get; }

        public int Slots { get; }

        public float SlotW { get; }

        public float WinW { get; }

        public float WinH { get; }

        public float WinTop { get; }

        public float WindowX(int slot) => RegionL + (slot + 0.5f) * SlotW;

        public int DoorSlot(bool ground) => ground ? 1 : -1;
    }

    /// <summary>The still wall of a storey: its texture and the band under the floor above.</summary>
    private static void StoreyWall(BuildingLook look, float w, float h)
    {
        var o = Pen.OutlineWidth;
        var left = -w / 2f + o;
        var right = w / 2f - o;
        var top = -h / 2f;
        var ledgeTop = h / 2f - h * LedgeFraction;
        look.Texture(left, top, right - left, ledgeTop - top, h);

        // a storey band under the floor above
        Pen.FillBox(left, top, right - left, h * 0.05f, look.TrimDark);
        Pen.Line(left, top + h * 0.05f, right, top + h * 0.05f, MathF.Max(1f, o * 0.6f), Palette.Ink);
    }

    private static void Ledge(BuildingLook look, float x, float y, float w, float h)
    {
        foreach (var _ in Pen.Layer())
        {
            Pen.Box(x, y, w, h - Pen.OutlineWidth, look.LedgeFront);
        }

        Pen.FillBox(x, y, w, h * 0.38f, look.Ledge);
        Pen.Line(x, y + h * 0.38f, x + w, y + h * 0.38f, MathF.Max(1f, h * 0.08f), Palette.Darker(look.LedgeFront, 0.2f));
    }

    /// <summary>The roof sits on the bottom edge of its box; the space above is sky for chimney smoke.</summary>
    public static void Roof(string lookName, in ArtContext ctx)
    {
        var look = BuildingLook.Of(lookName);
        var w = ctx.Size.X;
        var h = ctx.Size.Y;
        var t = ctx.Time;
        var o = Pen.OutlineWidth;
        var bottom = h / 2f;
        var parapetH = h * 0.3f;
        var parapetTop = bottom - parapetH;
        var left = -w / 2f + o;
        var right = w / 2f - o;

        // chimney with smoke
        var chW = MathF.Min(w * 0.06f, h * 0.5f);
        var chX = left + w * 0.22f;
        var chTop = parapetTop - h * 0.42f;
        Pen.Box(chX, chTop, chW, parapetTop - chTop, look.Name == "metal" ? look.LedgeFront : BuildingLook.Plain.Wall);
        for (var r = 1; r < 4; r++)
        {
            Pen.Line(chX, chTop + r * (parapetTop - chTop) / 4f, chX + chW, chTop + r * (parapetTop - chTop) / 4f, MathF.Max(1f, h * 0.014f), BuildingLook.Plain.Joint);
        }

        Pen.Box(chX - chW * 0.15f, chTop - h * 0.07f, chW * 1.3f, h * 0.08f, Palette.SteelDark);
        for (var k = 0; k < 4; k++)
        {
            var p = Noise.Frac(t * 0.25f + k / 4f);
            var r = chW * (0.35f + p * 0.7f);
            var a = MathF.Min(1f, p * 6f) * (1f - p) * 0.7f;
            var px = chX + chW / 2f + p * chW * 1.6f + MathF.Sin(p * 5f + k) * chW * 0.2f;
            var py = chTop - h * 0.1f - p * h * 0.55f;
            Shapes.Puff(px, py, r, Palette.Alpha(Palette.Mix(Palette.SmokeGrey, Palette.SmokeLight, p), a), k);
        }

        // antenna or a vent box for variety
        if (look.Name == "metal")
        {
            var vx = right - w * 0.3f;
            Pen.RoundBox(vx, parapetTop - h * 0.2f, h * 0.32f, h * 0.2f, h * 0.03f, Palette.Steel);
            for (var i = 1; i < 4; i++)
            {
                Pen.Line(vx + i * h * 0.08f, parapetTop - h * 0.17f, vx + i * h * 0.08f, parapetTop - h * 0.03f, MathF.Max(1f, h * 0.015f), Palette.SteelDark);
            }
        }
        else
        {
            var ax = right - w * 0.28f;
            var thin = MathF.Max(1.5f, h * 0.02f);
            Pen.Line(ax, parapetTop, ax, parapetTop - h * 0.55f, thin, Palette.Ink);
            Pen.Line(ax - h * 0.18f, parapetTop - h * 0.45f, ax + h * 0.18f, parapetTop - h * 0.45f, thin, Palette.Ink);
            Pen.Line(ax - h * 0.12f, parapetTop - h * 0.35f, ax + h * 0.12f, parapetTop - h * 0.35f, thin, Palette.Ink);
        }

        // a small fire breaking through the roof on some buildings
        if (Noise.Hash(ctx.Variant, 77) < 0.5f)
        {
            var fx = left + w * (0.5f + 0.2f * Noise.Hash(ctx.Variant, 78));
            Shapes.Flame(fx, parapetTop + o, h * 0.22f, h * 0.36f, t, ctx.Variant * 2f, true);
            Shapes.Flame(fx + h * 0.14f, parapetTop + o, h * 0.16f, h * 0.24f, t + 0.3f, ctx.Variant * 2f + 1f, true);
        }

        LayerCache.Paint("parapet", look, w, h, Parapet);
    }

    /// <summary>The parapet wall with a coping on top, over the roof's fire.</summary>
    private static void Parapet(BuildingLook look, float w, float h)
    {
        var o = Pen.OutlineWidth;
        var parapetH = h * 0.3f;
        var parapetTop = h / 2f - parapetH;
        var left = -w / 2f + o;
        var right = w / 2f - o;
        look.Texture(left, parapetTop, right - left, parapetH, h * 0.9f);
        Pen.FillBox(-w / 2f, parapetTop, o, parapetH, Palette.Ink);
        Pen.FillBox(w / 2f - o, parapetTop, o, parapetH, Palette.Ink);
        foreach (var _ in Pen.Layer())
        {
            Pen.Box(left, parapetTop - h * 0.04f, right - left, h * 0.09f, look.Trim);
        }

        Pen.FillBox(left, parapetTop + h * 0.02f, right - left, h * 0.03f, look.TrimDark);
    }
}
