using Quillrun.Desktop.Render;
using Raylib_cs;

namespace Quillrun.Tests.Desktop;

public class CoverBlockTests
{
    private static (Rectangle, int) Box(float x, float y, float w, float h, int index) => (new Rectangle(x, y, w, h), index);

    [Fact]
    public void Storeys_stacked_edge_to_edge_or_overlapping_join_into_one_block_from_the_first_drawn()
    {
        // Listed out of order, as drawing order and place need not agree.
        var covers = new List<(Rectangle, int)> { Box(0, 150, 700, 75, 3), Box(0, 0, 700, 76, 5), Box(0, 75, 700, 76, 2) };

        var (block, from) = CoverBlock.Largest(covers);

        Assert.Equal(new Rectangle(0, 0, 700, 225), block);
        Assert.Equal(2, from);
    }

    [Theory]
    [InlineData(0, 151, 700)] // a row of pixels between them shows what is under
    [InlineData(1, 75, 700)] // shifted a pixel: not the same column
    [InlineData(0, 75, 699)] // narrower
    public void Boxes_that_do_not_stack_exactly_stay_apart_and_the_larger_wins(float x, float y, float w)
    {
        var covers = new List<(Rectangle, int)> { Box(0, 0, 700, 75, 4), Box(x, y, w, 100, 1) };

        var (block, from) = CoverBlock.Largest(covers);

        Assert.Equal(new Rectangle(x, y, w, 100), block);
        Assert.Equal(1, from);
    }

    [Fact]
    public void No_boxes_no_block()
    {
        Assert.Equal((null, 0), CoverBlock.Largest([]));
    }
}
