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

    /// <summary>
    /// Texels painted at the start of one frame at most (beyond one picture) in a 1280x720 window, so a new level
    /// never stalls a frame long; a larger window's pictures have more texels, and its share grows with them.
    /// </summary>
    private const int TexelsPerFrame = 1 << 18;

    private const long SmallWindowPixels = 1280 * 720;

    /// <summary>
    /// Pictures are painted at the window's own scale up to this many window pixels; a larger window's are painted
    /// at this size's scale and drawn larger, sampled between texels, so the cache's pages stay within bounds.
    /// </summary>
    public const long ReferencePixels = 1920 * 1080;

    /// <summary>
    /// The cache's bytes at most, in screens of texels at the scale pictures are painted at: what steady play
    /// needs (the pictures a busy level draws within six seconds, its loops' frames, fill about 40 screens), with
    /// room for the shelves' gaps. Pages are taken only as the level's pictures need them, up to this.
    /// </summary>
    public const int ScreensHeld = 72;

    /// <summary>Pages at most in any window: one for each atlas and one to hand between them.</summary>
    private const int FewestPages = 3;

    /// <summary>
    /// Frames a few new pictures wait at most before they are painted. A painting pass costs a software rasteriser
    /// a millisecond or more whatever it paints, and in steady play a few new pictures come every second; they are
    /// drawn live meanwhile, which costs far less. A second's wait keeps passes to about one frame in sixty. A queue
    /// of a frame's share of texels is painted at once, as at the start of a level.
    /// </summary>
    private const int PaintWait = 60;

    /// <summary>Pictures waiting at most; more requests wait until they are asked for again.</summary>
    private const int MaxQueued = 1024;

    /// <summary>Pictures asked for once and not yet again; past this many the list starts afresh.</summary>
    private const int MaxAsked = 4096;

    /// <summary>
    /// Frames a turned picture waits to be asked for again before it is painted. A tumbling figure changes size or
    /// pose within a few frames, so most of its pictures would be drawn a frame or two and never again; painted
    /// live they cost far less than a painting pass each. One asked for again a second later is worth keeping.
    /// </summary>
    private const int TurnedWait = 60;

    /// <summary>Room around the box for outlines that reach past it.</summary>
    private const int Margin = 4;

    /// <summary>Room for rounding where a pixel centre falls on a texel edge.</summary>
    private const float Slack = 1e-3f;

    private static readonly PictureStore Store = new();
    private static readonly PaintQueue<PictureKey> Queue = new(MaxQueued, MaxAsked);
    private static readonly Func<PictureKey, bool> Painted = Store.Contains;
    private static readonly List<(PictureKey Key, PictureBatch.Job Job)> Batch = [];
    private static readonly List<PictureBatch.Job> Jobs = [];
    private static (int X, int Y)[] corners = new (int, int)[64];

    /// <summary>The last pass's texture while the rasteriser finishes it: <see cref="Batch"/> painted at <see cref="corners"/>.</summary>
    private static RenderTexture2D? painting;
    private static bool rendering;
    private static long frame;
    private static long texelsPainted;
    private static long picturesPainted;
    private static long liveDraws;
    private static long paintPasses;
    private static (int W, int H) window;

    /// <summary>
    /// The picture asked for last. A new picture is kept on the page of the one asked for before it if it can be:
    /// pieces drawn one after the other from one page are one draw call, and a software rasteriser pays for every
    /// switch of texture.
    /// </summary>
    private static PictureKey? lastAsked;

    /// <summary>Texels a window pixel for upright pictures in pieces: 1, or less in a window above <see cref="ReferencePixels"/>.</summary>
    private static float texelScale = 1;

    private static long texelsPerFrame = TexelsPerFrame;

    /// <summary>What the cache has done since the start.</summary>
    public static PictureCounts Counts
    {
        get
        {
            return new PictureCounts(frame, Store.PageEmpties, Store.EvictedInUse, texelsPainted, picturesPainted, paintPasses, liveDraws, Store.Pages, Store.MaxPages, Store.Bytes, Store.Budget);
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
        if (Raylib.IsWindowReady())
        {
            Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        if (rendering || PaintingHeld || !Raylib.IsWindowReady())
        {
            return;
        }

        KeepPainted();
        if (Queue.Oldest is { } oldest && (Queue.Texels >= texelsPerFrame || frame - oldest >= PaintWait))
        {
            PaintQueued();
        }
    }

    /// <summary>
    /// The cache for a window of w x h pixels: the scale pictures are painted at, the bytes it may hold and the
    /// texels painted a frame. A new size starts afresh: the pictures drawn at the old one are of other sizes, and
    /// their shelves, left behind, would crowd the new ones out of the pages.
    /// </summary>
    private static void Fit(int w, int h)
    {
        if (window == (w, h) || w <= 0 || h <= 0)
        {
            return;
        }

        window = (w, h);
        var plan = Plan(w, h);
        Reset();
        if (plan.TexelScale != texelScale)
        {
            texelScale = plan.TexelScale;
            Store.Filter(texelScale < 1);
        }

        Store.Budget = plan.Budget;
        texelsPerFrame = plan.TexelsPerFrame;
    }

    /// <summary>
    /// What a window of w x h pixels gets: texels a pixel for upright pictures, bytes of atlas pages at most (whole
    /// pages), texels painted a frame at most.
    /// </summary>
    public static (float TexelScale, long Budget, long TexelsPerFrame) Plan(int w, int h)
    {
        var pixels = (long)w * h;
        var scale = pixels <= ReferencePixels ? 1f : MathF.Sqrt(ReferencePixels / (float)pixels);
        var painted = Math.Min(pixels, ReferencePixels);
        var pages = (long)Math.Ceiling(ScreensHeld * painted * 4 / (double)PictureAtlas.PageBytes);
        var perFrame = TexelsPerFrame * Math.Max(1, painted / (double)SmallWindowPixels);
        return (scale, Math.Max(FewestPages, pages) * PictureAtlas.PageBytes, (long)perFrame);
    }

    /// <summary>Forgets every picture and request, as at start-up (the counts carry on).</summary>
    public static void Reset()
    {
        DropPainted();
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
    /// With <paramref name="seeThrough"/>, a translucent pen tint is painted into the picture instead of the piece being painted live.
    /// </summary>
    public static void Paint<T>(in Picture picture, float x, float y, in T state, Painter<T> paint, Rectangle? hole = null, bool seeThrough = false)
    {
        if (TryDraw(picture, x, y, state, paint, 255, hole, seeThrough))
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
            FindFacing(picture, state, paint);
        }
    }

    /// <summary>
    /// As <see cref="Paint{T}"/>, with the picture faded to <paramref name="fade"/>/255; draws nothing and returns
    /// false when the piece must be painted live this time (the caller then paints it with its fade).
    /// </summary>
    public static bool TryDraw<T>(in Picture picture, float x, float y, in T state, Painter<T> paint, byte fade, Rectangle? hole = null, bool seeThrough = false)
    {
        // A picture inside one being painted is painted into it live. A translucent tint is mostly a fade, a new
        // picture every frame, and is painted live unless the caller keeps it (painted over clear texels with
        // coverage adding up, the picture's layers compose onto the screen as they would live).
        if ((Pen.Tint.A != 255 && !seeThrough) || rendering || !Raylib.IsWindowReady())
        {
            return false;
        }

        if (FindFacing(picture, state, paint) is not { } entry)
        {
            return false;
        }

        var at = Pen.ToPixels(x, y);
        var left = at.X - entry.W / 2f / entry.Scale;
        var top = at.Y - entry.H / 2f / entry.Scale;
        var painted = entry.Painted;

        // Only the painted texels are drawn: clear ones would leave the screen as it is, but still cost their fill.
        var colour = new Color((byte)255, (byte)255, (byte)255, fade);
        if (picture.Mirrored && Pen.Flip)
        {
            DrawPart(entry, left, top, painted.X0, painted.Y0, painted.X1, painted.Y1, colour, mirrorAt: at.X);
            return true;
        }

        if (!hole.HasValue || Pen.Flip || entry.Scale > 1)
        {
            DrawPart(entry, left, top, painted.X0, painted.Y0, painted.X1, painted.Y1, colour);
            return true;
        }

        // The hole in texels of the quad, less what lies outside the painted part. Its edges stay where they are
        // (whole screen pixels), so every pixel around it takes the texel it took before.
        var h = hole.Value;
        var s = entry.Scale;
        var hx0 = Math.Clamp((h.X - left) * s, painted.X0, painted.X1);
        var hy0 = Math.Clamp((h.Y - top) * s, painted.Y0, painted.Y1);
        var hx1 = Math.Clamp((h.X + h.Width - left) * s, hx0, painted.X1);
        var hy1 = Math.Clamp((h.Y + h.Height - top) * s, hy0, painted.Y1);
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

        // The interface's pictures keep a texel a pixel in any window: letters stay sharp.
        if (Find(PictureKey.OnScreen(picture), picture, state, paint, 1) is not { } entry)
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

        // A pixel takes the texel under its centre: whole pixels whose centres fall on opaque texels. Sampled
        // between texels (a picture painted smaller than drawn), a pixel blends the texels round its centre:
        // those within half a texel of the edge are left out too.
        var s = entry.Scale;
        var left = centre.X - entry.W / 2f / s;
        var top = centre.Y - entry.H / 2f / s;
        var o = entry.Opaque;
        var inset = s == 1 ? 0f : 0.5f;
        var x0 = MathF.Ceiling(left + (o.X0 + inset) / s - 0.5f + Slack);
        var x1 = MathF.Ceiling(left + (o.X1 - inset) / s - 0.5f - Slack);
        var y0 = MathF.Ceiling(top + (o.Y0 + inset) / s - 0.5f + Slack);
        var y1 = MathF.Ceiling(top + (o.Y1 - inset) / s - 0.5f - Slack);
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>
    /// A piece's picture as <see cref="Find{T}"/> gives it; one drawn mirrored is looked up, and painted, facing
    /// the unflipped way.
    /// </summary>
    private static StoredPicture? FindFacing<T>(in Picture picture, in T state, Painter<T> paint)
    {
        if (!picture.Mirrored || !Pen.Flip)
        {
            return Find(PictureKey.Of(picture), picture, state, paint, texelScale);
        }

        Pen.Flip = false;
        try
        {
            return Find(PictureKey.Of(picture), picture, state, paint, texelScale);
        }
        finally
        {
            Pen.Flip = true;
        }
    }

    /// <summary>The picture if it was painted; otherwise null, and it is queued for the next frame.</summary>
    private static StoredPicture? Find<T>(in PictureKey key, in Picture picture, in T state, Painter<T> paint, float scale)
    {
        var after = lastAsked;
        lastAsked = key;
        if (Store.Find(key) is { } entry)
        {
            entry.LastUsed = frame;
            return entry;
        }

        if (Queue.ShouldQueue(key, frame, picture.Smooth ? TurnedWait : 1))
        {
            var kept = state;
            var (w, h, s) = Texels(picture, scale);
            Queue.Add(key, new PictureBatch.Job(w, h, s, Pen.Save(), () => paint(kept), after), frame);
        }

        return null;
    }

    /// <summary>Paints queued pictures, oldest first, up to this frame's share of texels; they are kept a frame later.</summary>
    private static void PaintQueued()
    {
        Queue.Take(texelsPerFrame, Painted, Batch);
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
        paintPasses++;

        if (corners.Length < Batch.Count)
        {
            corners = new (int, int)[Math.Max(Batch.Count, 2 * corners.Length)];
        }

        rendering = true;
        try
        {
            painting = PictureBatch.Paint(Jobs, corners.AsSpan(0, Batch.Count));
        }
        finally
        {
            rendering = false;
        }
    }

    /// <summary>Keeps the pictures the last pass painted, now that the rasteriser is done with them.</summary>
    private static void KeepPainted()
    {
        if (painting is not { } target)
        {
            return;
        }

        painting = null;
        var image = PictureBatch.Read(target);
        try
        {
            for (var i = 0; i < Batch.Count; i++)
            {
                Store.Add(Batch[i].Key, image, corners[i].X, corners[i].Y, Jobs[i], frame);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            Batch.Clear();
            Jobs.Clear();
        }
    }

    /// <summary>Drops a pass not kept yet.</summary>
    private static void DropPainted()
    {
        if (painting is { } target)
        {
            Raylib.UnloadRenderTexture(target);
        }

        painting = null;
        Batch.Clear();
        Jobs.Clear();
    }

    /// <summary>
    /// A picture's size in texels and texels per pixel, for upright pictures <paramref name="scale"/> a pixel.
    /// Turned pictures have twice as many: sampled smoothly between them, a turned figure keeps crisp, even edges
    /// instead of a blur. Soft ones have no edges to keep and a texel a pixel.
    /// </summary>
    private static (int W, int H, float Scale) Texels(in Picture picture, float scale)
    {
        var s = picture.Smooth && !picture.Soft ? 2 * scale : scale;
        var w = (int)MathF.Ceiling(picture.W) + 2 * Margin;
        var h = (int)MathF.Ceiling(picture.H) + 2 * Margin;
        return s == 1 ? (w, h, 1) : s == 2 ? (2 * w, 2 * h, 2) : ((int)MathF.Ceiling(s * w), (int)MathF.Ceiling(s * h), s);
    }

    /// <summary>
    /// Draws texels [x0, x1) x [y0, y1) of a picture (rows from its top) where they fall in the quad at (left, top),
    /// or, given <paramref name="mirrorAt"/>, mirrored about that x.
    /// </summary>
    private static void DrawPart(StoredPicture entry, float left, float top, float x0, float y0, float x1, float y1, Color colour, float? mirrorAt = null)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        var source = new Rectangle(entry.X + x0, entry.Y + y0, x1 - x0, y1 - y0);
        var s = entry.Scale;
        var target = new Rectangle(left + x0 / s, top + y0 / s, (x1 - x0) / s, (y1 - y0) / s);
        if (mirrorAt is { } axis)
        {
            // A negative width samples the source right to left.
            target.X = 2 * axis - (target.X + target.Width);
            source.Width = -source.Width;
        }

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

        /// <summary>A smooth picture with no crisp edges to keep (a puff of smoke): a texel a pixel is enough.</summary>
        public bool Soft { get; init; }

        /// <summary>Anything else the look depends on, such as a label's letter size.</summary>
        public int Detail { get; init; }

        /// <summary>
        /// Painted facing the unflipped way and drawn mirrored when the pen is flipped: one picture for both ways.
        /// Only for pieces that never set the pen's flip themselves (a mirrored picture would mirror their text too).
        /// </summary>
        public bool Mirrored { get; init; }
    }

    private readonly record struct StillLayer(BuildingLook Look, float W, float H, Layer Paint);
}
