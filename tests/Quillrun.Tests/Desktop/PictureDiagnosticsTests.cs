/*
 * Checks the text PictureDiagnostics.Line makes from two counter snapshots and the seconds between
 * them.
 */
using Quillrun.Desktop.Art;
using Quillrun.Desktop.Render;

namespace Quillrun.Tests.Desktop;

public class PictureDiagnosticsTests
{
    [Fact]
    public void The_diagnostics_line_gives_rates_a_second_the_pages_and_their_bytes()
    {
        var before = new PictureCounts(Frames: 100, PageEmpties: 2, EvictedInUse: 10, TexelsPainted: 1_000_000, PicturesPainted: 40, PaintPasses: 20, LiveDraws: 300, Pages: 9, MaxPages: 20, Bytes: 9L * 64 << 20, Budget: 20L * 64 << 20);
        var after = before with { Frames = 220, PageEmpties = 6, EvictedInUse = 10, TexelsPainted = 1_500_000, LiveDraws = 500, Pages = 11, Bytes = 11L * 64 << 20 };

        // Rates are differences divided by the 2 seconds: (6 - 2) / 2 = 2 empties, 500,000 / 2 =
        // 250k texels, 200 / 2 = 100 live.
        Assert.Equal("pictures/s: 2 page empties, 0 in use evicted, 250k texels painted, 100 live; pages 11/20, 704 of 1280 MiB", PictureDiagnostics.Line(before, after, 2));
        // With zero seconds no rate is given.
        Assert.Equal("pictures: pages 9/20, 576 of 1280 MiB", PictureDiagnostics.Line(before, before, 0));
    }
}
