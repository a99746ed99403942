using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Parts of the scenery, pieces and labels painted once into a picture and then drawn as one quad, from the
/// pages of an atlas. A picture a frame lacks is painted live; asked for again in a later frame, it is queued
/// (<see cref="PaintQueue{TKey}"/>), and the queue is painted at the start of the next frame, all together
/// (<see cref="PictureBatch"/>), then turned back to plain colour and kept (<see cref="PictureStore"/>): drawn
/// with the ordinary blend, pictures need no switch of blend mode (each switch is a draw call of its own).
/// </summary>
internal static class LayerCache
{
    /// <summary>Paints the layer around the piece centre in local pixels, as it would be painted live; pieces without a look ignore it.</summary>
    public delegate void Layer(BuildingLook look, float w, float h);

    /// <summary>Paints a picture around the centre of its box, in local pixels.</summary>
    public delegate void Painter<T>(in T state);

    /// <summary>Texels painted at the start of one frame at most (beyond one picture), so a new level never stalls a frame long.</summary>
    private const int TexelsPerFrame = 1 << 18;

    /// <summary>Pictures waiting at most; more requests wait until they are asked for again.</summary>
    private const int MaxQueued = 1024;

    /// <summary>Pictures asked for once and not yet again; past this many the list starts afresh.</summary>
    private const int MaxAsked = 4096;

    /// <summary>Room around the box for outlines that reach past it.</summary>
    private const int Margin = 4;

    /// <summary>Room for rounding where a pixel centre falls on a texel edge.</summary>
    private const float Slack = 1e-3f;

    private static readonly PictureStore Store = new();
    private static readonly PaintQueue<PictureKey> Queue = new(MaxQueued, MaxAsked);
    private static readonly Func<PictureKey, bool> Painted = Store.Contains;
    private static readonly List<(PictureKey Key, PictureBatch.Job Job)> Batch = [];
    private static readonly List<PictureBatch.Job> Jobs = [];
    private static bool rendering;
    private static long frame;
    private static long texelsPainted;
    private static long picturesPainted;
    private static long liveDraws;

    /// <summary>What the cache has done since the start.</summary>
    public static PictureCounts Counts
    {
        get
        {
            var (pages, maxPages) = Store.PageCount;
            return new PictureCounts(frame, Store.PageEmpties, texelsPainted, picturesPainted, liveDraws, pages, maxPages);
        }
    }

    /// <summary>Texels of the pictures drawn in the last <paramref name="frames"/> frames, in atlas pages and in textures of their own.</summary>
    public static (long InPages, long Own) TexelsUsedLately(int frames) => Store.TexelsUsedSince(frame - frames + 1);

    /// <summary>
    /// While a picture is drawn into a texture of its own (a replay watched at another size), painting waits: it
    /// would end that texture's pass with its own.
    /// </summary>
    public static bool PaintingHeld { get; set; }

    /// <summary>Starts a new frame: paints the pictures the last frames lacked, before anything is drawn.</summary>
    public static void NextFrame()
    {
        frame++;
        if (Queue.Count > 0 && !rendering && !PaintingHeld && Raylib.IsWindowReady())
        {
            PaintQueued();
        }
    }

    /// <summary>Forgets every picture and request, as at start-up (the counts carry on).</summary>
    public static void Reset()
    {
        Queue.Clear();
        Store.Clear();
    }

    /// <summary>A still layer filling the piece's box; <paramref name="hole"/> (local pixels) is left undrawn.</summary>
    public static void Paint(string part, BuildingLook look, float w, float h, Layer layer, Rectangle? hole = null)
    {
        var picture = new Picture(part, look.Name, w, h, 0, 0);
        Paint(picture, 0, 0, new StillLayer(look, w, h, layer), static (in StillLayer s) => s.Paint(s.Look, s.W, s.H), hole);
    }

    /// <summary>
    /// Draws a picture with its box centred at (x, y) in the piece's local pixels, painting it live if it is new.
    /// Everything that changes what <paramref name="paint"/> draws must be in <paramref name="picture"/>.
    /// A <paramref name="hole"/> (the piece's local pixels) is left undrawn: for what opaque pieces drawn later cover.
    /// </summary>
    public static void Paint<T>(in Picture picture, float x, float y, in T state, Painter<T> paint, Rectangle? hole = null)
    {
        if (TryDraw(picture, x, y, state, paint, 255, hole))
        {
            return;
        }

        // The pictures inside it are painted live too: queued, they would be drawn only while it is missing.
        if (!rendering)
        {
            liveDraws++;
        }

        var was = rendering;
        rendering = true;
        try
        {
            Live(x, y, state, paint);
        }
        finally
        {
            rendering = was;
        }
    }

    /// <summary>
    /// Asks for a picture a coming frame will draw (the next frame of a loop), so it is painted before it is
    /// due: a picture missing when it is due is painted live, and a storey painted live costs milliseconds.
    /// </summary>
    public static void Ahead<T>(in Picture picture, in T state, Painter<T> paint)
    {
        if (Pen.Tint.A == 255 && !rendering && Raylib.IsWindowReady())
        {
            Find(PictureKey.Of(picture), picture, state, paint);
        }
    }

    /// <summary>
    /// As <see cref="Paint{T}"/>, with the picture faded to <paramref name="fade"/>/255; draws nothing and returns
    /// false when the piece must be painted live this time (the caller then paints it with its fade).
    /// </summary>
    public static bool TryDraw<T>(in Picture picture, float x, float y, in T state, Painter<T> paint, byte fade, Rectangle? hole = null)
    {
        // A translucent tint would blend twice, once into the texture and once onto the screen; a picture
        // inside one being painted is painted into it live.
        if (Pen.Tint.A != 255 || rendering || !Raylib.IsWindowReady())
        {
            return false;
        }

        if (Find(PictureKey.Of(picture), picture, state, paint) is not { } entry)
        {
            return false;
        }

        var at = Pen.ToPixels(x, y);
        var left = at.X - entry.W / 2f / entry.Scale;
        var top = at.Y - entry.H / 2f / entry.Scale;
        var painted = entry.Painted;

        // Only the painted texels are drawn: clear ones would leave the screen as it is, but still cost their fill.
        var colour = new Color((byte)255, (byte)255, (byte)255, fade);
        if (!hole.HasValue || Pen.Flip || entry.Scale != 1)
        {
            DrawPart(entry, left, top, painted.X0, painted.Y0, painted.X1, painted.Y1, colour);
            return true;
        }

        // The hole in texels of the quad, less what lies outside the painted part. Its edges stay where they are
        // (whole screen pixels), so every pixel around it takes the texel it took before.
        var h = hole.Value;
        var hx0 = Math.Clamp(h.X - left, painted.X0, painted.X1);
        var hy0 = Math.Clamp(h.Y - top, painted.Y0, painted.Y1);
        var hx1 = Math.Clamp(h.X + h.Width - left, hx0, painted.X1);
        var hy1 = Math.Clamp(h.Y + h.Height - top, hy0, painted.Y1);
        DrawPart(entry, left, top, painted.X0, painted.Y0, painted.X1, hy0, colour);
        DrawPart(entry, left, top, painted.X0, hy1, painted.X1, painted.Y1, colour);
        DrawPart(entry, left, top, painted.X0, hy0, hx0, hy1, colour);
        DrawPart(entry, left, top, hx1, hy0, painted.X1, hy1, colour);
        return true;
    }

    /// <summary>
    /// Draws a picture centred on a screen point, outside any piece (the interface's labels), faded to
    /// <paramref name="fade"/>/255; false, drawing nothing, when it must be painted live this time.
    /// A centre on whole pixels and a box of even whole pixels put every texel on a pixel.
    /// </summary>
    public static bool TryDrawOnScreen<T>(in Picture picture, Vector2 centre, in T state, Painter<T> paint, byte fade)
    {
        if (rendering || !Raylib.IsWindowReady())
        {
            return false;
        }

        if (Find(PictureKey.OnScreen(picture), picture, state, paint) is not { } entry)
        {
            return false;
        }

        var p = entry.Painted;
        DrawPart(entry, centre.X - entry.W / 2f, centre.Y - entry.H / 2f, p.X0, p.Y0, p.X1, p.Y1, new Color((byte)255, (byte)255, (byte)255, fade));
        return true;
    }

    /// <summary>
    /// The screen pixels a picture drawn centred at <paramref name="centre"/> (screen pixels, unturned) paints
    /// opaque for sure, when it was painted before: what is under them and drawn before it never shows.
    /// </summary>
    public static Rectangle? Covers(in Picture picture, Vector2 centre)
    {
        if (Pen.Tint.A != 255 || Pen.Flip || Store.Find(PictureKey.Of(picture)) is not { } entry || entry.Opaque.X1 <= entry.Opaque.X0)
        {
            return null;
        }

        // A pixel takes the texel under its centre: whole pixels whose centres fall on opaque texels.
        var left = centre.X - entry.W / 2f;
        var top = centre.Y - entry.H / 2f;
        var o = entry.Opaque;
        var x0 = MathF.Ceiling(left + o.X0 - 0.5f + Slack);
        var x1 = MathF.Ceiling(left + o.X1 - 0.5f - Slack);
        var y0 = MathF.Ceiling(top + o.Y0 - 0.5f + Slack);
        var y1 = MathF.Ceiling(top + o.Y1 - 0.5f - Slack);
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>The picture if it was painted; otherwise null, and it is queued for the next frame.</summary>
    private static StoredPicture? Find<T>(in PictureKey key, in Picture picture, in T state, Painter<T> paint)
    {
        if (Store.Find(key) is { } entry)
        {
            entry.LastUsed = frame;
            return entry;
        }

        if (Queue.ShouldQueue(key, frame))
        {
            var kept = state;
            var (w, h, scale) = Texels(picture);
            Queue.Add(key, new PictureBatch.Job(w, h, scale, Pen.Save(), () => paint(kept)));
        }

        return null;
    }

    /// <summary>Paints queued pictures, oldest first, up to this frame's share of texels, and keeps them.</summary>
    private static void PaintQueued()
    {
        Queue.Take(TexelsPerFrame, Painted, Batch);
        if (Batch.Count == 0)
        {
            return;
        }

        Jobs.Clear();
        foreach (var (_, job) in Batch)
        {
            Jobs.Add(job);
            texelsPainted += (long)job.W * job.H;
        }

        picturesPainted += Batch.Count;

        Span<(int X, int Y)> corners = Batch.Count <= 256 ? stackalloc (int, int)[Batch.Count] : new (int, int)[Batch.Count];
        rendering = true;
        Image image;
        try
        {
            image = PictureBatch.Paint(Jobs, corners);
        }
        finally
        {
            rendering = false;
        }

        try
        {
            for (var i = 0; i < Batch.Count; i++)
            {
                Store.Add(Batch[i].Key, image, corners[i].X, corners[i].Y, Jobs[i].W, Jobs[i].H, Jobs[i].Scale);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A picture's size in texels and texels per pixel. Turned pictures have two a pixel: sampled smoothly
    /// between them, a turned figure keeps crisp, even edges instead of a blur.
    /// </summary>
    private static (int W, int H, int Scale) Texels(in Picture picture)
    {
        var scale = picture.Smooth ? 2 : 1;
        return (scale * ((int)MathF.Ceiling(picture.W) + 2 * Margin), scale * ((int)MathF.Ceiling(picture.H) + 2 * Margin), scale);
    }

    /// <summary>Draws texels [x0, x1) x [y0, y1) of a picture (rows from its top) where they fall in the quad at (left, top).</summary>
    private static void DrawPart(StoredPicture entry, float left, float top, float x0, float y0, float x1, float y1, Color colour)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        var source = new Rectangle(entry.X + x0, entry.Y + y0, x1 - x0, y1 - y0);
        var s = entry.Scale;
        var target = new Rectangle(left + x0 / s, top + y0 / s, (x1 - x0) / s, (y1 - y0) / s);
        Raylib.DrawTexturePro(entry.Texture, source, target, Vector2.Zero, 0f, colour);
    }

    private static void Live<T>(float x, float y, in T state, Painter<T> paint)
    {
        if (x == 0 && y == 0)
        {
            paint(state);
            return;
        }

        var at = Pen.ToPixels(x, y);
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0f);
        paint(state);
        Rlgl.PopMatrix();
    }

    /// <summary>What a cached picture is: its part and look, its box in pixels, and which of its variants and frames.</summary>
    public readonly record struct Picture(string Part, string Look, float W, float H, int Variant, int Frame)
    {
        /// <summary>Sampled between texels, for pictures drawn turned; upright ones take the texel under each pixel.</summary>
        public bool Smooth { get; init; }

        /// <summary>Anything else the look depends on, such as a label's letter size.</summary>
        public int Detail { get; init; }
    }

    private readonly record struct StillLayer(BuildingLook Look, float W, float H, Layer Paint);
}
