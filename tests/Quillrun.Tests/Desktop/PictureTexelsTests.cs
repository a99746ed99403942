/*
 * Checks two scans over a picture that is a rectangle inside a larger texel array. Unpremultiply
 * rewrites the picture's colours in place and returns the bounds of what is painted, and
 * OpaqueCentre returns a fully opaque block around the middle. Bounds are relative to the picture
 * and exclude X1 and Y1, so X1 <= X0 means nothing was found.
 */
using Quillrun.Desktop.Art;
using Raylib_cs;

namespace Quillrun.Tests.Desktop;

public class PictureTexelsTests
{
    private static readonly Color Clear = new(0, 0, 0, 0);

    [Fact]
    public void Translucent_texels_turn_back_to_plain_colour_and_the_painted_part_is_found_inside_the_picture_only()
    {
        // A 6 x 4 picture at (1, 1) of an 8 x 6 batch; a neighbour's texel lies just outside it.
        const int stride = 8;
        var all = Enumerable.Repeat(Clear, stride * 6).ToArray();
        var neighbour = new Color(40, 40, 40, 80);
        all[0] = neighbour;
        // Picture texel (2, 1), shifted by the origin (1, 1). Dividing by alpha gives 50 * 255 /
        // 100 = 127.5, rounded to 128, and 25 * 255 / 100 = 63.75, rounded to 64.
        all[(1 + 1) * stride + 1 + 2] = new Color(50, 25, 0, 100);
        all[(1 + 2) * stride + 1 + 4] = new Color(10, 20, 30, 255);

        var painted = PictureTexels.Unpremultiply(all, stride, 1, 1, 6, 4);

        // The painted texels are (2, 1) and (4, 2), so the exclusive ends are 5 and 3.
        Assert.Equal(new TexelBounds(2, 1, 5, 3), painted);
        Assert.Equal(new Color(128, 64, 0, 100), all[2 * stride + 3]);
        Assert.Equal(new Color(10, 20, 30, 255), all[3 * stride + 5]);
        // With alpha 80 this texel would change if the scan left the picture.
        Assert.Equal(neighbour, all[0]);
    }

    [Fact]
    public void A_clear_picture_has_no_painted_part()
    {
        var all = Enumerable.Repeat(Clear, 16).ToArray();

        var painted = PictureTexels.Unpremultiply(all, 4, 0, 0, 4, 4);

        Assert.True(painted.X1 <= painted.X0);
    }

    [Fact]
    public void The_opaque_centre_of_a_picture_with_soft_edges_is_its_opaque_block()
    {
        // 10 x 8 picture, opaque over [2, 8) x [1, 7), half clear around it.
        const int w = 10, h = 8;
        var all = new Color[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                all[y * w + x] = x is >= 2 and < 8 && y is >= 1 and < 7 ? Color.Red : new Color(128, 0, 0, 128);
            }
        }

        Assert.Equal(new TexelBounds(2, 1, 8, 7), PictureTexels.OpaqueCentre(all, w, 0, 0, w, h));
    }

    [Fact]
    public void A_wholly_opaque_picture_is_opaque_to_its_edges()
    {
        var all = Enumerable.Repeat(Color.Red, 6 * 4).ToArray();

        Assert.Equal(new TexelBounds(0, 0, 6, 4), PictureTexels.OpaqueCentre(all, 6, 0, 0, 6, 4));
    }

    [Fact]
    public void A_picture_not_opaque_in_its_middle_has_no_opaque_centre()
    {
        var all = Enumerable.Repeat(Color.Red, 36).ToArray();
        // Texel (3, 3) is the middle of 6 x 6, and alpha 254 is already not opaque.
        all[3 * 6 + 3] = new Color(255, 0, 0, 254);

        var opaque = PictureTexels.OpaqueCentre(all, 6, 0, 0, 6, 6);

        Assert.True(opaque.X1 <= opaque.X0);
    }
}
