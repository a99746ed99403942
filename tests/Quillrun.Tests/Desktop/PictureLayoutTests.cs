using Quillrun.Desktop.Art;

namespace Quillrun.Tests.Desktop;

public class PictureLayoutTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Shelves_keep_boxes_apart_and_inside_the_page_until_it_is_full(int top)
    {
        const int side = 512, gap = 2;
        var shelves = new Shelves(side, side, gap, top);
        var placed = new List<(int X, int Y, int W, int H)>();

        // Storeys, figures, labels and smoke: tall and flat boxes mixed, until the page refuses one.
        int[] widths = [300, 40, 66, 120, 18, 250, 70, 33];
        int[] heights = [60, 40, 66, 30, 18, 75, 70, 29];
        for (var i = 0; placed.Count < 1000; i++)
        {
            var (w, h) = (widths[i % widths.Length], heights[i * 3 % heights.Length]);
            if (shelves.Place(w, h) is not { } at)
            {
                break;
            }

            placed.Add((at.X, at.Y, w, h));
        }

        Assert.InRange(placed.Count, 20, 999);
        foreach (var (x, y, w, h) in placed)
        {
            Assert.True(x >= 0 && y >= top && x + w <= side && y + h <= side, $"{w}x{h} at {x},{y} leaves the page");
        }

        for (var a = 0; a < placed.Count; a++)
        {
            for (var b = a + 1; b < placed.Count; b++)
            {
                var (p, q) = (placed[a], placed[b]);
                var apart = p.X + p.W + gap <= q.X || q.X + q.W + gap <= p.X || p.Y + p.H + gap <= q.Y || q.Y + q.H + gap <= p.Y;
                Assert.True(apart, $"{p} and {q} overlap or touch");
            }
        }

        shelves.Clear();
        Assert.Equal((0, top), shelves.Place(widths[0], heights[0]));
    }

    [Theory]
    [InlineData(600, 10)]
    [InlineData(10, 600)]
    [InlineData(0, 5)]
    public void Shelves_refuse_a_box_that_cannot_fit(int w, int h) =>
        Assert.Null(new Shelves(512, 512, 2).Place(w, h));

    [Theory]
    [InlineData("tree")]
    [InlineData("rescue.horizontal")]
    [InlineData("rescue.vertical")]
    [InlineData("bubble.help")]
    [InlineData("animal.0")]
    [InlineData("animal.7")]
    [InlineData("bonus.6")]
    public void A_moving_piece_loops_through_every_frame_and_comes_round(string art)
    {
        var loop = Assert.IsType<PieceLoops.Loop>(PieceLoops.Of(art));
        Assert.True(loop.Frames > 1 && loop.Seconds > 0);
        for (var f = 0; f < loop.Frames; f++)
        {
            // The time a frame is painted at falls in that frame, a loop later too.
            Assert.Equal(f, loop.FrameAt(loop.TimeOf(f) + 1e-4f));
            Assert.Equal(f, loop.FrameAt(loop.TimeOf(f) + 7 * loop.Seconds + 1e-3f));
        }

        foreach (var t in new[] { 0f, 0.3f, 12.34f, 1234.5f })
        {
            Assert.InRange(loop.FrameAt(t), 0, loop.Frames - 1);
        }
    }

    [Theory]
    [InlineData("ground")]
    [InlineData("paddle")]
    [InlineData("icon.coin")]
    [InlineData("levelid.3")]
    public void A_still_piece_is_one_frame(string art)
    {
        var loop = Assert.IsType<PieceLoops.Loop>(PieceLoops.Of(art));
        Assert.Equal(0, loop.FrameAt(5.5f));
        Assert.Equal(0f, loop.TimeOf(0));
    }

    [Theory]
    [InlineData("flame")]
    [InlineData("smoke")]
    [InlineData("spark")]
    public void Effects_are_painted_live(string art) => Assert.Null(PieceLoops.Of(art));
}
