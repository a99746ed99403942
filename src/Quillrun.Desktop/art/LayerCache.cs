using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Parts of the scenery, pieces and labels painted once into a picture and then drawn as one quad, from the
/// pages of an atlas. A picture a frame lacks is painted live; asked for again in a later frame, it is queued,
/// and the queue is painted at the start of the next frame, all together (see <see cref="PictureBatch"/>),
/// then turned back to plain colour: drawn with the ordinary blend, pictures need no switch of blend mode
/// (each switch is a draw call of its own).
/// </summary>
internal static class LayerCache
{
    /// <summary>Paints the layer around the piece centre in local pixels, as it would be painted live; pieces without a look ignore it.</summary>
    public delegate void Layer(BuildingLook look, float w, float h);

    /// <summary>Paints a picture around the centre of its box, in local pixels.</summary>
    public delegate void Painter<T>(in T state);

    /// <summary>More pictures or bytes than this (a resized window or a new level leaves old ones behind) and the longest unused go.</summary>
    private const int MaxPictures = 4096;

    /// <summary>Bytes of the pictures too large for an atlas page, each a texture of its own.</summary>
    private const long MaxBytes = 32L << 20;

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

    private static readonly Dictionary<Key, Entry> Pictures = [];

    // Upright pictures take the texel under each pixel; turned ones are sampled smoothly: a filter is a texture's own.
    private static readonly PictureAtlas Upright = new(smooth: false, maxPages: 4);
    private static readonly PictureAtlas Turned = new(smooth: true, maxPages: 1);
    private static readonly Queue<Pending> Queue = new();
    private static readonly HashSet<Key> Queued = [];
    private static readonly Dictionary<Key, long> Asked = [];
    private static readonly List<PictureBatch.Job> Jobs = [];
    private static readonly List<Pending> Batch = [];
    private static bool rendering;
    private static long bytes;
    private static long frame;

    /// <summary>Starts a new frame: paints the pictures the last frames lacked, before anything is drawn.</summary>
    public static void NextFrame()
    {
        frame++;
        if (Queue.Count > 0 && !rendering && Raylib.IsWindowReady())
        {
            PaintQueued();
        }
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
            Find(KeyOf(picture), picture, state, paint);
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

        if (Find(KeyOf(picture), picture, state, paint) is not { } entry)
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

        var key = new Key(picture.Part, picture.Look, Quarters(picture.W), Quarters(picture.H), picture.Variant, picture.Frame, uint.MaxValue, false, 0f, false, picture.Detail);
        if (Find(key, picture, state, paint) is not { } entry)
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
        if (Pen.Tint.A != 255 || Pen.Flip || !Pictures.TryGetValue(KeyOf(picture), out var entry) || entry.Opaque.X1 <= entry.Opaque.X0)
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
    private static Entry? Find<T>(in Key key, in Picture picture, in T state, Painter<T> paint)
    {
        if (Pictures.TryGetValue(key, out var entry))
        {
            entry.LastUsed = frame;
            return entry;
        }

        // Only a picture asked for again in a later frame is painted: one that changes every frame (a figure
        // squashed as it lands) would never be drawn from its picture, and would crowd out those that are.
        if (!Asked.TryGetValue(key, out var first) || first == frame)
        {
            if (Asked.Count >= MaxAsked)
            {
                Asked.Clear();
            }

            Asked[key] = frame;
            return null;
        }

        if (Queued.Count < MaxQueued && Queued.Add(key))
        {
            Asked.Remove(key);
            var kept = state;
            Queue.Enqueue(new Pending(key, picture, Pen.Save(), () => paint(kept)));
        }

        return null;
    }

    /// <summary>Paints queued pictures, oldest first, up to this frame's share of texels.</summary>
    private static void PaintQueued()
    {
        Batch.Clear();
        Jobs.Clear();
        long texels = 0;
        while (Queue.TryPeek(out var next))
        {
            var (w, h, scale) = Texels(next.Picture);
            if (Batch.Count > 0 && texels + (long)w * h > TexelsPerFrame)
            {
                break;
            }

            Queue.Dequeue();
            Queued.Remove(next.Key);
            if (Pictures.ContainsKey(next.Key))
            {
                continue;
            }

            texels += (long)w * h;
            Batch.Add(next);
            Jobs.Add(new PictureBatch.Job(w, h, scale, next.Pen, next.Paint));
        }

        if (Batch.Count == 0)
        {
            return;
        }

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
                var size = PictureAtlas.Fits(Jobs[i].W, Jobs[i].H) ? 0 : (long)Jobs[i].W * Jobs[i].H * 4;
                if (Pictures.Count >= MaxPictures || bytes + size > MaxBytes)
                {
                    Evict(size);
                }

                var entry = Keep(image, corners[i].X, corners[i].Y, Jobs[i].W, Jobs[i].H, Jobs[i].Scale);
                Pictures[Batch[i].Key] = entry;
                bytes += entry.Bytes;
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

    /// <summary>Turns one picture of the batch back to plain colour, notes its painted part and opaque centre, and keeps it as a texture.</summary>
    private static unsafe Entry Keep(Image image, int x, int y, int w, int h, int scale)
    {
        var all = new Span<Color>(image.Data, image.Width * image.Height);
        int x0 = w, y0 = h, x1 = 0, y1 = 0;
        for (var row = 0; row < h; row++)
        {
            var pixels = all.Slice((y + row) * image.Width + x, w);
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

        var painted = x1 > x0 ? new Bounds(x0, y0, x1, y1) : new Bounds(0, 0, 0, 0);
        var opaque = OpaqueCentre(all, image.Width, x, y, w, h);
        var part = Raylib.ImageFromImage(image, new Rectangle(x, y, w, h));
        try
        {
            if (PictureAtlas.Fits(w, h))
            {
                var atlas = scale > 1 ? Turned : Upright;
                var place = atlas.Place(w, h);
                if (place is null)
                {
                    EmptyPage(atlas);
                    place = atlas.Place(w, h);
                }

                if (place is { } at)
                {
                    atlas.Write(at.Page, at.X, at.Y, part);
                    return new Entry(atlas.Texture(at.Page), atlas, at.Page, at.X, at.Y, w, h, scale, painted, opaque, 0);
                }
            }

            // An ordinary texture: llvmpipe pays dearly for every texture drawn that was once a render target.
            var texture = Raylib.LoadTextureFromImage(part);
            if (scale > 1)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }

            return new Entry(texture, null, -1, 0, 0, w, h, scale, painted, opaque, (long)w * h * 4);
        }
        finally
        {
            Raylib.UnloadImage(part);
        }
    }

    /// <summary>Empties the page of the atlas whose pictures were drawn longest ago.</summary>
    private static void EmptyPage(PictureAtlas atlas)
    {
        var newest = new long[atlas.Pages];
        Array.Fill(newest, -1);
        foreach (var entry in Pictures.Values)
        {
            if (entry.Atlas == atlas)
            {
                newest[entry.Page] = Math.Max(newest[entry.Page], entry.LastUsed);
            }
        }

        var page = Array.IndexOf(newest, newest.Min());

        // Quads already queued may use it: draw those first.
        Rlgl.DrawRenderBatchActive();
        foreach (var (key, entry) in Pictures.Where(p => p.Value.Atlas == atlas && p.Value.Page == page).ToList())
        {
            Pictures.Remove(key);
        }

        atlas.Clear(page);
    }

    private static Key KeyOf(in Picture picture)
    {
        var tint = Pen.Tint;
        var packed = (uint)tint.R << 24 | (uint)tint.G << 16 | (uint)tint.B << 8 | tint.A;
        return new Key(picture.Part, picture.Look, Quarters(picture.W), Quarters(picture.H), picture.Variant, picture.Frame, packed, Pen.Flip, Pen.OutlineWidth, picture.Smooth, picture.Detail);
    }

    /// <summary>Draws texels [x0, x1) x [y0, y1) of a picture (rows from its top) where they fall in the quad at (left, top).</summary>
    private static void DrawPart(Entry entry, float left, float top, float x0, float y0, float x1, float y1, Color colour)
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

    /// <summary>Frees the pictures used longest ago, down to three quarters of the limits with room for <paramref name="room"/> bytes more.</summary>
    private static void Evict(long room)
    {
        // Quads already queued may use them: draw those first.
        Rlgl.DrawRenderBatchActive();
        foreach (var (key, entry) in Pictures.OrderBy(static p => p.Value.LastUsed).ToList())
        {
            if (Pictures.Count < MaxPictures * 3 / 4 && bytes + room <= MaxBytes * 3 / 4)
            {
                break;
            }

            // A picture in an atlas leaves its place until its page is emptied.
            if (entry.Atlas is null)
            {
                Raylib.UnloadTexture(entry.Texture);
            }

            Pictures.Remove(key);
            bytes -= entry.Bytes;
        }
    }

    private static int Quarters(float pixels) => (int)MathF.Round(pixels * 4);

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

    /// <summary>The largest centred box (grown a texel pair at a time, in x then y) whose texels are all opaque, in the picture's texels.</summary>
    private static Bounds OpaqueCentre(ReadOnlySpan<Color> all, int stride, int x, int y, int w, int h)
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

        return hh > 0 ? new Bounds(cx - hw, cy - hh, cx + hw, cy + hh) : new Bounds(0, 0, 0, 0);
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

    /// <summary>What a cached picture is: its part and look, its box in pixels, and which of its variants and frames.</summary>
    public readonly record struct Picture(string Part, string Look, float W, float H, int Variant, int Frame)
    {
        /// <summary>Sampled between texels, for pictures drawn turned; upright ones take the texel under each pixel.</summary>
        public bool Smooth { get; init; }

        /// <summary>Anything else the look depends on, such as a label's letter size.</summary>
        public int Detail { get; init; }
    }

    private readonly record struct Bounds(int X0, int Y0, int X1, int Y1);

    /// <summary>
    /// A painted picture: W x H texels (Scale a pixel) at (X, Y) of its texture, rows top-down, and what of it is
    /// painted and opaque; in a page of an atlas, or in a texture of its own (Page -1, Bytes its size).
    /// </summary>
    private sealed record Entry(Texture2D Texture, PictureAtlas? Atlas, int Page, int X, int Y, int W, int H, int Scale, Bounds Painted, Bounds Opaque, long Bytes)
    {
        /// <summary>The frame that last drew it, for eviction.</summary>
        public long LastUsed { get; set; }
    }

    private sealed record Pending(Key Key, Picture Picture, Pen.Snapshot Pen, Action Paint);

    private readonly record struct StillLayer(BuildingLook Look, float W, float H, Layer Paint);

    private readonly record struct Key(string Part, string Look, int QuarterW, int QuarterH, int Variant, int Frame, uint Tint, bool Flip, float Outline, bool Smooth, int Detail);
}
