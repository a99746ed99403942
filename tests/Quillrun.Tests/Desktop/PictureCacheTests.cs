using Quillrun.Desktop.Art;

namespace Quillrun.Tests.Desktop;

public class PictureCacheTests
{
    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(2560, 1440)]
    [InlineData(3840, 2160)]
    [InlineData(7680, 4320)]
    public void The_cache_grows_with_the_window_up_to_the_reference_size_and_paints_larger_windows_at_its_scale(int w, int h)
    {
        var (scale, budget, perFrame) = LayerCache.Plan(w, h);
        var pixels = (long)w * h;
        var painted = pixels * scale * scale;

        // Pictures keep a texel a pixel up to the reference size; above it they hold as many texels as there.
        if (pixels <= LayerCache.ReferencePixels)
        {
            Assert.Equal(1f, scale);
        }
        else
        {
            Assert.InRange(scale, 0.1f, 0.999f);
            Assert.InRange(painted, LayerCache.ReferencePixels * 0.99, LayerCache.ReferencePixels * 1.01);
        }

        // Enough bytes, in whole pages, for the screens' worth of pictures steady play draws, and no more than a
        // page over; in a small window, still a page for each atlas and one to hand between them.
        var held = LayerCache.ScreensHeld * Math.Min(pixels, LayerCache.ReferencePixels) * 4L;
        Assert.Equal(0, budget % PictureAtlas.PageBytes);
        Assert.True(budget >= held, $"{budget} bytes");
        Assert.True(budget >= 3 * PictureAtlas.PageBytes, $"{budget} bytes");
        Assert.True(budget < held + PictureAtlas.PageBytes || budget == 3 * PictureAtlas.PageBytes, $"{budget} bytes");

        // A frame's painting share grows with the texels pictures have, from a 1280x720 window's.
        Assert.True(perFrame >= 1 << 18);
        Assert.InRange(perFrame, (1 << 18) * Math.Max(1, painted / (1280 * 720.0)) * 0.99, (1 << 18) * Math.Max(1, painted / (1280 * 720.0)) * 1.01);
    }

    [Fact]
    public void A_larger_window_never_gets_fewer_bytes_and_one_above_the_reference_size_no_more()
    {
        int[] widths = [480, 800, 1280, 1600, 1920, 2560, 3200, 3840];
        var pages = widths.Select(static w => LayerCache.Plan(w, w * 9 / 16).Budget).ToList();
        for (var i = 1; i < pages.Count; i++)
        {
            Assert.True(pages[i] >= pages[i - 1], $"{widths[i]} wide: {pages[i]} pages, {widths[i - 1]} wide: {pages[i - 1]}");
        }

        Assert.True(pages[widths.ToList().IndexOf(1920)] > pages[widths.ToList().IndexOf(1280)]);
        Assert.Equal(LayerCache.Plan(1920, 1080).Budget, LayerCache.Plan(3840, 2160).Budget);
    }
}
