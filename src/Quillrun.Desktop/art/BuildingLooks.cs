/*
 * Paints the wall band of a building in one of four colour sets, each with its own pattern:
 * bricks, boards, stone blocks or riveted panels. A caller gets a look from Of and calls Texture
 * on it, which picks the private painter by the look's name, so that string ties the fields and
 * both switches together. The painters keep nothing between calls and draw straight through Pen
 * from back to front: a base fill or gradient first, then joints and highlights over it. Joint
 * widths follow the storey height, with a lower limit so that small buildings keep visible lines.
 */
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>The four facade looks: their colours and the wall texture each one draws.</summary>
internal sealed record BuildingLook(
    string Name,
    Color Wall,
    Color Joint,
    Color Trim,
    Color TrimDark,
    Color Ledge,
    Color LedgeFront,
    Color Door)
{
    /// <summary>
    /// Also the fallback for unknown names, and the emblem takes its brick, joint and trim colours
    /// from here, so a change shows there too.
    /// </summary>
    public static readonly BuildingLook Plain = new(
        "plain",
        new Color(190, 78, 60, 255),
        new Color(140, 50, 42, 255),
        new Color(244, 226, 196, 255),
        new Color(196, 170, 140, 255),
        new Color(214, 208, 198, 255),
        new Color(160, 152, 146, 255),
        new Color(70, 120, 84, 255));

    public static readonly BuildingLook Painted = new(
        "painted",
        new Color(252, 226, 142, 255),
        new Color(226, 192, 110, 255),
        new Color(70, 182, 172, 255),
        new Color(40, 130, 126, 255),
        new Color(248, 248, 240, 255),
        new Color(180, 200, 196, 255),
        new Color(232, 110, 120, 255));

    public static readonly BuildingLook Stone = new(
        "stone",
        new Color(164, 164, 172, 255),
        new Color(108, 108, 120, 255),
        new Color(214, 210, 204, 255),
        new Color(160, 156, 150, 255),
        new Color(150, 150, 160, 255),
        new Color(110, 110, 122, 255),
        new Color(120, 82, 56, 255));

    public static readonly BuildingLook Metal = new(
        "metal",
        new Color(96, 136, 180, 255),
        new Color(56, 86, 124, 255),
        new Color(196, 208, 220, 255),
        new Color(120, 136, 156, 255),
        new Color(132, 146, 164, 255),
        new Color(86, 98, 116, 255),
        new Color(240, 190, 50, 255));

    /// <summary>
    /// Matching is exact and case-sensitive: "Stone" with a capital gives Plain, as does null, so
    /// callers get a look whatever they pass.
    /// </summary>
    public static BuildingLook Of(string name) => name switch
    {
        "painted" => Painted,
        "stone" => Stone,
        "metal" => Metal,
        _ => Plain,
    };

    /// <summary>Fills the wall band (top-left x, y, size w, h, pixels) with this look's texture.</summary>
    public void Texture(float x, float y, float w, float h, float storey)
    {
        switch (Name)
        {
            case "painted":
                Siding(x, y, w, h, storey);
                break;
            case "stone":
                Blocks(x, y, w, h, storey);
                break;
            case "metal":
                Panels(x, y, w, h, storey);
                break;
            default:
                // "plain" has no case of its own; it lands here with every other unlisted name.
                Bricks(x, y, w, h, storey);
                break;
        }
    }

    private void Bricks(float x, float y, float w, float h, float storey)
    {
        Pen.FillBox(x, y, w, h, Wall);
        // A storey of 100 gives rows 12 high and bricks 30 long; a storey of 30 would give 3.6, so
        // the floor of 5 applies.
        var rowH = MathF.Max(5f, storey * 0.12f);
        var brickW = rowH * 2.5f;
        var line = MathF.Max(1f, storey * 0.014f);
        // Rounded up so that the cut row at the bottom is painted too: h = 100 with rows of 12
        // gives 9 rows, and the ninth is only 4 high.
        var rows = (int)MathF.Ceiling(h / rowH);
        var light = Palette.Lighter(Wall, 0.12f);
        var dark = Palette.Darker(Wall, 0.1f);
        for (var r = 0; r < rows; r++)
        {
            var ry = y + r * rowH;
            var rh = MathF.Min(rowH, y + h - ry);
            // Odd rows start half a brick left of the wall so that joints do not line up; left and
            // right below clip the end bricks to the wall.
            var offset = r % 2 == 0 ? 0f : brickW / 2f;
            var col = 0;
            for (var bx = x - offset; bx < x + w; bx += brickW, col++)
            {
                var left = MathF.Max(bx, x);
                var right = MathF.Min(bx + brickW, x + w);
                // The shade is keyed by row and column, not by position, so it does not change
                // when the building moves. The factor 131 keeps the keys of two rows apart as long
                // as a row has at most 131 bricks.
                var hsh = Noise.Hash(r * 131 + col, 7);
                if (hsh < 0.12f)
                {
                    Pen.FillBox(left, ry, right - left, rh, light);
                }
                else if (hsh > 0.9f)
                {
                    Pen.FillBox(left, ry, right - left, rh, dark);
                }

                // Leaves out the joint on the wall's left edge, and the one outside it in shifted
                // rows.
                if (bx > x)
                {
                    Pen.Line(bx, ry, bx, ry + rh, line, Joint);
                }
            }

            if (r > 0)
            {
                Pen.Line(x, ry, x + w, ry, line, Joint);
            }
        }
    }

    private void Siding(float x, float y, float w, float h, float storey)
    {
        Pen.FillBox(x, y, w, h, Wall);
        var boardH = MathF.Max(4f, storey * 0.11f);
        var line = MathF.Max(1f, storey * 0.014f);
        var shade = Palette.Darker(Wall, 0.05f);
        for (var by = y; by < y + h; by += boardH)
        {
            var bh = MathF.Min(boardH, y + h - by);
            // The lower 40% of a board is shaded to suggest overlap: a board 11 high stays plain
            // for 6.6 and is dark for 4.4.
            Pen.FillBox(x, by + bh * 0.6f, w, bh * 0.4f, shade);
            Pen.Line(x, by + bh, x + w, by + bh, line, Joint);
        }

        // pastel vertical pilasters break the long band into bays
        var bays = Math.Max(2, (int)(w / (storey * 2.4f)));
        // Runs up to and including bays, since 3 bays need 4 pilasters. The outer two are centred
        // on the wall's ends, so half their width reaches past the band.
        for (var i = 0; i <= bays; i++)
        {
            var px = x + i * w / bays;
            var pw = storey * 0.07f;
            Pen.FillBox(px - pw / 2f, y, pw, h, Palette.Lighter(Trim, 0.45f));
            Pen.Line(px - pw / 2f, y, px - pw / 2f, y + h, line, Joint);
            Pen.Line(px + pw / 2f, y, px + pw / 2f, y + h, line, Joint);
        }
    }

    private void Blocks(float x, float y, float w, float h, float storey)
    {
        // The whole band starts in the joint colour; the blocks leave it bare between them, so no
        // joint lines are drawn.
        Pen.FillBox(x, y, w, h, Joint);
        var rowH = MathF.Max(6f, storey * 0.17f);
        var gap = MathF.Max(1f, storey * 0.016f);
        var rows = (int)MathF.Ceiling(h / rowH);
        for (var r = 0; r < rows; r++)
        {
            var ry = y + r * rowH;
            var rh = MathF.Min(rowH, y + h - ry);
            // Each row starts at its own distance left of the wall, which staggers the upright
            // joints.
            var bx = x - Noise.Hash(r, 3) * rowH * 1.5f;
            var col = 0;
            while (bx < x + w)
            {
                var bw = rowH * (1.4f + 1.3f * Noise.Hash(r * 57 + col, 11));
                var left = MathF.Max(bx, x) + gap / 2f;
                var right = MathF.Min(bx + bw, x + w) - gap / 2f;
                // Clipping can leave nothing to draw: a first block may end before the wall
                // begins, and a last one may be narrower than the gap.
                if (right > left)
                {
                    // A hash of 0.9 gives tone 0.4 and a wall lightened by 0.12; a hash of 0.1
                    // gives -0.4 and one darkened by 0.1.
                    var tone = Noise.Hash(r * 31 + col, 5) - 0.5f;
                    var c = tone > 0 ? Palette.Lighter(Wall, tone * 0.3f) : Palette.Darker(Wall, -tone * 0.25f);
                    Pen.FillBox(left, ry + gap / 2f, right - left, rh - gap, c);
                    Pen.FillBox(left, ry + gap / 2f, right - left, rh * 0.14f, Palette.Lighter(c, 0.18f));
                }

                bx += bw;
                col++;
            }
        }
    }

    private void Panels(float x, float y, float w, float h, float storey)
    {
        var panelW = storey * 1.15f;
        // Fits a whole number of panels: a wall of 300 at storey 100 holds 2.6, so 3 panels of 100
        // are drawn. The storey must be above zero, as it divides here and steps the rivet rows
        // below.
        var count = Math.Max(1, (int)MathF.Round(w / panelW));
        panelW = w / count;
        var line = MathF.Max(1.5f, storey * 0.022f);
        var rivet = MathF.Max(1.2f, storey * 0.018f);
        var top = Palette.Lighter(Wall, 0.12f);
        var bottom = Palette.Darker(Wall, 0.08f);
        for (var i = 0; i < count; i++)
        {
            var px = x + i * panelW;
            // Both gradients have the plain wall colour at mid-height, so they meet without a
            // visible edge.
            Pen.VerticalGradient(px, y, panelW, h / 2f, top, Wall);
            Pen.VerticalGradient(px, y + h / 2f, panelW, h / 2f, Wall, bottom);

            // diagonal sheen across the upper half
            var sheen = Palette.Alpha(Palette.White, 0.08f);
            Pen.FillTri(new(px + panelW * 0.15f, y), new(px + panelW * 0.35f, y), new(px + panelW * 0.05f, y + h * 0.45f), sheen);
            if (i > 0)
            {
                Pen.Line(px, y, px, y + h, line, Joint);
            }

            for (var ry = y + storey * 0.08f; ry < y + h; ry += storey * 0.28f)
            {
                Rivet(px + panelW * 0.08f, ry, rivet);
                Rivet(px + panelW * 0.92f, ry, rivet);
            }
        }

        // Comes after the loop because the panels' gradients would paint over it.
        Pen.Line(x, y + h / 2f, x + w, y + h / 2f, line, Joint);
    }

    private void Rivet(float x, float y, float r)
    {
        // The dark dot goes first and slightly down-right, so the light head leaves a crescent of
        // shadow.
        Pen.Dot(x + r * 0.3f, y + r * 0.3f, r, Joint);
        Pen.Dot(x, y, r, Palette.Lighter(Wall, 0.45f));
    }
}
