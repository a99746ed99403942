using Quillrun.Desktop.Render;
using Raylib_cs;

namespace Quillrun.Tests.Desktop;

public class BandsTests
{
    // A 40 x 30 whole at (10, 20); the hole as x, y, w, h (w 0 for none); the bands expected.
    [Theory]
    [InlineData(0, 0, 0, 0, 1)]
    [InlineData(20, 30, 10, 10, 4)]
    [InlineData(10, 20, 40, 30, 0)]
    [InlineData(0, 0, 100, 100, 0)]
    [InlineData(10, 30, 20, 10, 3)]
    [InlineData(30, 25, 100, 5, 3)]
    [InlineData(60, 0, 10, 10, 1)]
    public void The_bands_cover_the_whole_but_the_hole_once_each(float x, float y, float w, float h, int bands)
    {
        var whole = new Rectangle(10, 20, 40, 30);
        Rectangle? hole = w > 0 ? new Rectangle(x, y, w, h) : null;
        var drawn = new List<Rectangle>();
        Bands.Around(whole, hole, drawn.Add);

        Assert.Equal(bands, drawn.Count);
        for (var px = 10; px < 50; px++)
        {
            for (var py = 20; py < 50; py++)
            {
                var (cx, cy) = (px + 0.5f, py + 0.5f);
                var inHole = hole is { } r && cx > r.X && cx < r.X + r.Width && cy > r.Y && cy < r.Y + r.Height;
                var times = drawn.Count(b => cx > b.X && cx < b.X + b.Width && cy > b.Y && cy < b.Y + b.Height);
                Assert.True(times == (inHole ? 0 : 1), $"pixel ({px}, {py}) drawn {times} times");
            }
        }
    }
}
