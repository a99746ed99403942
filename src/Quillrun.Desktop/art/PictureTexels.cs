using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>A box of texels [X0, X1) x [Y0, Y1); empty when X1 &lt;= X0.</summary>
internal readonly record struct TexelBounds(int X0, int Y0, int X1, int Y1);

/// <summary>
/// What a freshly painted picture's texels tell: which are painted at all and which box in the middle is
/// opaque for sure. Pictures come out of <see cref="PictureBatch"/> premultiplied and are turned back to
/// plain colour here, so they draw with the ordinary blend.
/// </summary>
internal static class PictureTexels
{
    /// <summary>
    /// Turns the w x h texels at (x, y) of an image <paramref name="stride"/> texels wide back to plain colour,
    /// and returns the part of them that is not clear, in the picture's texels.
    /// </summary>
    public static TexelBounds Unpremultiply(Span<Color> all, int stride, int x, int y, int w, int h)
    {
        int x0 = w, y0 = h, x1 = 0, y1 = 0;
        for (var row = 0; row < h; row++)
        {
            var pixels = all.Slice((y + row) * stride + x, w);
            for (var col = 0; col < w; col++)
            {
                var c = pixels[col];
                if (c.A == 0)
                {
                    continue;
                }

                x0 = Math.Min(x0, col);
                x1 = Math.Max(x1, col + 1);
                y0 = Math.Min(y0, row);
                y1 = Math.Max(y1, row + 1);
                if (c.A < 255)
                {
                    pixels[col] = new Color(Straight(c.R, c.A), Straight(c.G, c.A), Straight(c.B, c.A), c.A);
                }
            }
        }

        return x1 > x0 ? new TexelBounds(x0, y0, x1, y1) : new TexelBounds(0, 0, 0, 0);
    }

    /// <summary>The largest centred box (grown a texel pair at a time, in x then y) whose texels are all opaque, in the picture's texels.</summary>
    public static TexelBounds OpaqueCentre(ReadOnlySpan<Color> all, int stride, int x, int y, int w, int h)
    {
        // Grow the half-width along the middle row, then the half-height over that width.
        int cx = w / 2, cy = h / 2, hw = 0, hh = 0;
        while (cx - hw - 1 >= 0 && cx + hw + 1 <= w && Opaque(all, stride, x + cx - hw - 1, y + cy, x + cx + hw + 1, y + cy + 1))
        {
            hw++;
        }

        while (hw > 0 && cy - hh - 1 >= 0 && cy + hh + 1 <= h
            && Opaque(all, stride, x + cx - hw, y + cy - hh - 1, x + cx + hw, y + cy - hh)
            && Opaque(all, stride, x + cx - hw, y + cy + hh, x + cx + hw, y + cy + hh + 1))
        {
            hh++;
        }

        return hh > 0 ? new TexelBounds(cx - hw, cy - hh, cx + hw, cy + hh) : new TexelBounds(0, 0, 0, 0);
    }

    private static bool Opaque(ReadOnlySpan<Color> all, int stride, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            foreach (var c in all.Slice(y * stride + x0, x1 - x0))
            {
                if (c.A != 255)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static byte Straight(byte premultiplied, byte alpha) => (byte)Math.Min(255, (premultiplied * 255 + alpha / 2) / alpha);
}
