using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Paints new pictures side by side in one render pass with one readback. Under a software rasteriser each
/// pass and each readback waits for the rasteriser's threads (about 0.5 and 0.8 ms), whatever their size,
/// so pictures painted one by one cost over a millisecond each.
/// Pictures are painted premultiplied, so translucent glows over clear texels compose as they would on screen.
/// </summary>
internal static class PictureBatch
{
    /// <summary>Clear texels between pictures, so none samples its neighbour.</summary>
    public const int Gap = 2;

    /// <summary>Rows of pictures are at most this wide, unless one picture is wider.</summary>
    private const int RowWidth = 2048;

    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int Add = 0x8006;

    /// <summary>
    /// One picture to paint: its size in texels, texels per pixel, what paints it around its centre, and the
    /// picture asked for just before it, whose page it is best kept on.
    /// </summary>
    public readonly record struct Job(int W, int H, float Scale, Pen.Snapshot Pen, Action Paint, PictureKey? After = null);

    /// <summary>
    /// Paints the jobs into a texture of their own, to be read back with <see cref="Read"/> a frame later: by then
    /// the rasteriser has finished them alongside the frame, and the read waits for nothing.
    /// <paramref name="corners"/> gets each job's top-left corner in it.
    /// </summary>
    public static RenderTexture2D Paint(IReadOnlyList<Job> jobs, Span<(int X, int Y)> corners)
    {
        var (width, height) = Pack(jobs, corners);
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));

        // Colour blends as on screen and coverage adds up: over clear texels that leaves premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            Rlgl.PushMatrix();
            Rlgl.Translatef(corners[i].X + job.W / 2f, corners[i].Y + job.H / 2f, 0f);
            Rlgl.Scalef(job.Scale, job.Scale, 1f);
            Art.Pen.Restore(job.Pen);
            job.Paint();
            Rlgl.PopMatrix();
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return target;
    }

    /// <summary>The texels <see cref="Paint"/> painted, rows top-down (the caller unloads the image); frees its texture.</summary>
    public static Image Read(RenderTexture2D target)
    {
        // Read as a texture, which keeps the coverage (a screen read sets it opaque); its rows run bottom-up.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>Rows left to right, top to bottom, in the order given.</summary>
    private static (int W, int H) Pack(IReadOnlyList<Job> jobs, Span<(int X, int Y)> corners)
    {
        var rowWidth = RowWidth;
        foreach (var job in jobs)
        {
            rowWidth = Math.Max(rowWidth, job.W);
        }

        int x = 0, y = 0, rowHeight = 0, width = 0;
        for (var i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            if (x > 0 && x + job.W > rowWidth)
            {
                x = 0;
                y += rowHeight + Gap;
                rowHeight = 0;
            }

            corners[i] = (x, y);
            x += job.W + Gap;
            rowHeight = Math.Max(rowHeight, job.H);
            width = Math.Max(width, x);
        }

        return (Math.Max(1, width), Math.Max(1, y + rowHeight));
    }
}
