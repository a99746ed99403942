using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// The game's emblem, its icon: the burning brick building, the hospital's red cross, a dog landing on the stretcher
/// under a sunset sky, on a rounded tile. Units where the tile's half-size is 1, y down.
/// </summary>
internal static class EmblemArt
{
    private static readonly Color SkyTop = new(92, 52, 112, 255);
    private static readonly Color SkyLow = new(255, 146, 72, 255);
    private static readonly Color Brick = BuildingLook.Plain.Wall;
    private static readonly Color Joint = BuildingLook.Plain.Joint;
    private static readonly Color Trim = BuildingLook.Plain.Trim;

    private const float Corner = 0.38f;

    public static void Emblem(in ArtContext ctx)
    {
        var half = MathF.Min(ctx.Size.X, ctx.Size.Y) / 2f;
        // Thin enough that the smallest icons keep their colours, thick enough to read at 512.
        Pen.OutlineWidth = Math.Clamp(half * 0.05f, 1f, 8f);
        Pen.Scale = half - Pen.OutlineWidth;
        var time = ctx.Time;

        Tile();
        Building(time);
        HospitalSign();
        Stretcher();
        Jumper(ctx);
    }

    // A dog in mid-leap from the fire towards the stretcher, tilted as it falls.
    private static void Jumper(in ArtContext ctx)
    {
        var saved = Pen.Save();
        var unit = Pen.Scale;
        Rlgl.PushMatrix();
        Rlgl.Translatef(0.44f * unit, 0.02f * unit, 0f);
        Rlgl.Rotatef(18f, 0f, 0f, 1f);
        var side = 0.62f * unit;
        AnimalArt.Draw(1, ctx with { Size = new(side, side), Variant = 0 });
        Rlgl.PopMatrix();
        Pen.Restore(saved);
    }

    // A sunset tile: rounded top and bottom bands in the gradient's end colours, the gradient between them, grass below.
    private static void Tile()
    {
        Pen.RoundBox(-1f, -1f, 2f, 2f, Corner, SkyLow);
        Pen.FillRoundBox(-1f, -1f, 2f, 0.9f, Corner, SkyTop);
        Pen.VerticalGradient(-1f, -0.55f, 2f, 1.1f, SkyTop, SkyLow);
        Pen.FillRoundBox(-1f, 0.6f, 2f, 0.4f, Corner, Palette.Grass);
        Pen.FillBox(-1f, 0.6f, 2f, 0.12f, Palette.Grass);
        Pen.FillBox(-1f, 0.6f, 2f, 0.05f, Palette.GrassLight);
    }

    // The brick block on fire: a burning window and flames over its roof.
    private static void Building(float time)
    {
        const float left = -0.84f;
        const float top = -0.38f;
        const float width = 0.92f;
        const float height = 1.0f;
        Shapes.Flame(left + 0.22f, top + 0.04f, 0.42f, 0.46f, time, 1.3f, true);
        Shapes.Flame(left + 0.62f, top + 0.04f, 0.5f, 0.6f, time, 2.9f, true);
        Pen.Box(left, top, width, height, Brick);
        for (var row = 1; row < 8; row++)
        {
            var y = top + row * (height / 8f);
            Pen.Line(left, y, left + width, y, MathF.Max(1f, Pen.Scale * 0.012f), Joint);
        }

        // The window: trim, the fire inside, a sill.
        Pen.Box(left + 0.18f, top + 0.26f, 0.56f, 0.5f, Trim);
        WindowArt.FireInside(left + 0.24f, top + 0.32f, 0.44f, 0.38f, time, 0.7f, 2, 0.8f);
        Pen.FillBox(left + 0.12f, top + 0.76f, 0.68f, 0.08f, Trim);
    }

    // The hospital's sign: a white disc with the red cross.
    private static void HospitalSign()
    {
        Pen.Circle(0.56f, -0.58f, 0.3f, Palette.White);
        Shapes.Cross(0.56f, -0.58f, 0.19f, Palette.RescueRed, 0.34f);
    }

    // The white stretcher with its red cross, on its two poles, ready under the window.
    private static void Stretcher()
    {
        foreach (var _ in Pen.Layer())
        {
            Pen.Stroke(0.12f, 0.5f, 0.9f, 0.5f, 0.08f, Palette.SteelDark);
        }

        Pen.RoundBox(0.2f, 0.32f, 0.62f, 0.16f, 0.06f, Palette.OffWhite);
        Pen.FillBox(0.47f, 0.34f, 0.08f, 0.12f, Palette.RescueRed);
        Pen.FillBox(0.45f, 0.36f, 0.12f, 0.08f, Palette.RescueRed);
    }
}
