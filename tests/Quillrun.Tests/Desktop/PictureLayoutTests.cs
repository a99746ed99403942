/*
 * Tests how pictures are laid out in space and time: Shelves places boxes on a page, and
 * PieceLoops maps the name of a piece to its animation frames. Place returns a position, or null
 * when there is no room; Release gives a place back and Clear empties the page. The tests that
 * pack mixed boxes keep their own list of them and check every new layout against it. The loop
 * tests turn frames into times and back.
 */
using Quillrun.Desktop.Art;

namespace Quillrun.Tests.Desktop;

public class PictureLayoutTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Shelves_keep_boxes_apart_and_inside_the_page_until_it_is_full(int top)
    {
        // The gap is required between boxes but not at the edges of the page; rows above top must
        // stay free.
        const int side = 512, gap = 2;
        var shelves = new Shelves(side, side, gap, top);
        var placed = new List<(int X, int Y, int W, int H)>();

        // Storeys, figures, labels and smoke: tall and flat boxes mixed, until the page refuses one.
        int[] widths = [300, 40, 66, 120, 18, 250, 70, 33];
        int[] heights = [60, 40, 66, 30, 18, 75, 70, 29];
        for (var i = 0; placed.Count < 1000; i++)
        {
            // Heights advance by three places while widths advance by one, so the two lists pair
            // up differently: the second box is 40 wide and, from index 3, 30 high.
            var (w, h) = (widths[i % widths.Length], heights[i * 3 % heights.Length]);
            if (shelves.Place(w, h) is not { } at)
            {
                break;
            }

            placed.Add((at.X, at.Y, w, h));
        }

        // A count of 1000 would mean that the loop met its own limit and the page never refused a
        // box.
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
                // Two boxes are apart when, on either axis, one ends at least the gap before the
                // other starts: after a box at x = 0 that is 300 wide, the next may start at 302.
                var apart = p.X + p.W + gap <= q.X || q.X + q.W + gap <= p.X || p.Y + p.H + gap <= q.Y || q.Y + q.H + gap <= p.Y;
                Assert.True(apart, $"{p} and {q} overlap or touch");
            }
        }

        shelves.Clear();
        // On a cleared page the first box goes back to the left edge, right below the reserved
        // rows.
        Assert.Equal((0, top), shelves.Place(widths[0], heights[0]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Shelves_give_released_places_to_new_boxes_and_never_overlap_them(int seed)
    {
        const int side = 512, gap = 2, top = 6;
        var shelves = new Shelves(side, side, gap, top);
        var placed = new List<(int X, int Y, int W, int H)>();
        // Seeded, so that a failing sequence can be played again.
        var random = new Random(seed);

        // Loops' frames come and go in a few sizes; a full page takes new ones only where old ones went.
        (int W, int H)[] sizes = [(40, 40), (36, 38), (90, 60), (18, 18), (200, 30), (64, 80)];
        var refused = 0;
        for (var step = 0; step < 20_000; step++)
        {
            // About one step in three releases a random box and the others try to place one, so
            // the page tends to fill.
            if (placed.Count > 0 && random.Next(3) == 0)
            {
                var gone = placed[random.Next(placed.Count)];
                placed.Remove(gone);
                // A place is given back by its position and width; the height is not passed.
                shelves.Release(gone.X, gone.Y, gone.W);
                continue;
            }

            var (w, h) = sizes[random.Next(sizes.Length)];
            if (shelves.Place(w, h) is not { } at)
            {
                refused++;
                continue;
            }

            var box = (at.X, at.Y, w, h);
            Assert.True(at.X >= 0 && at.Y >= top && at.X + w <= side && at.Y + h <= side, $"{box} leaves the page");
            foreach (var p in placed)
            {
                var apart = p.X + p.W + gap <= at.X || at.X + w + gap <= p.X || p.Y + p.H + gap <= at.Y || at.Y + h + gap <= p.Y;
                Assert.True(apart, $"{box} overlaps or touches {p}");
            }

            placed.Add(box);
        }

        // The page filled up and kept taking boxes as others left.
        Assert.InRange(refused, 1, 15_000);

        // Everything released, the page is whole again: one box as large as it can hold fits.
        foreach (var (x, y, w, _) in placed)
        {
            shelves.Release(x, y, w);
        }

        // A box of 512 by 506 fits only if the freed places have joined into one space again,
        // across as well as down.
        Assert.Equal((0, top), shelves.Place(side, side - top));
    }

    [Fact]
    public void A_box_takes_the_place_a_box_of_its_size_left_on_a_full_page()
    {
        const int side = 256, gap = 2;
        var shelves = new Shelves(side, side, gap);
        var placed = new List<(int X, int Y)>();
        while (shelves.Place(30, 30) is { } at)
        {
            placed.Add(at);
        }

        Assert.Null(shelves.Place(30, 30));
        var middle = placed[placed.Count / 2];
        shelves.Release(middle.X, middle.Y, 30);

        // A box too tall for that shelf still finds no room; one of the same size goes where the other was.
        Assert.Null(shelves.Place(30, 60));
        // Slightly narrower than the hole, the box must still start at the hole's left edge.
        Assert.Equal(middle, shelves.Place(28, 30));
    }

    /// <summary>
    /// The first two exceed the 512 page on one side each, and a box without width is refused as
    /// well.
    /// </summary>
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
            // Seven loops on, a float holds the time less finely, so the step past the frame's
            // border is 1e-3 instead of 1e-4.
            Assert.Equal(f, loop.FrameAt(loop.TimeOf(f) + 7 * loop.Seconds + 1e-3f));
        }

        // Arbitrary times, zero and far past many loops included, must still give a valid frame
        // index.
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
        // A still piece is a loop too, with a single frame, so a caller can ask for its frame at
        // any time and gets 0.
        var loop = Assert.IsType<PieceLoops.Loop>(PieceLoops.Of(art));
        Assert.Equal(0, loop.FrameAt(5.5f));
        Assert.Equal(0f, loop.TimeOf(0));
    }

    [Theory]
    [InlineData("flame", true, false)]
    [InlineData("spark", true, false)]
    [InlineData("panic", true, false)]
    [InlineData("paddle.jet", true, false)]
    [InlineData("smoke", true, true)]
    [InlineData("splash", false, false)]
    public void Effects_that_come_round_are_pictures_and_a_growing_puff_comes_in_sizes(string art, bool looped, bool grows)
    {
        // The pattern is false for null as well as for a loop of one frame, so "splash" only has
        // to have no more than one.
        Assert.Equal(looped, PieceLoops.Of(art) is { Frames: > 1 });
        // Growing is separate from looping: "flame" comes round but has one size, while "smoke"
        // does both.
        Assert.Equal(grows, PieceLoops.Grows(art));
    }
}
