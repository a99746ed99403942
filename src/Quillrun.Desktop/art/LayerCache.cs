using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Parts of the scenery painted once into a texture and then drawn as one quad: the still facade walls,
/// parapets and sky (hundreds of small shapes each), and the burning windows as a loop of frames.
/// Pictures are painted premultiplied, so translucent glows over clear texels compose as they would over the
/// wall, then turned back to plain colour: drawn with the ordinary blend, they need no switch of blend mode
/// (each switch is a draw call of its own).
/// </summary>
internal static class LayerCache
{
    /// <summary>Paints the layer around the piece centre in local pixels, as it would be painted live; pieces without a look ignore it.</summary>
    public delegate void Layer(BuildingLook look, float w, float h);

    /// <summary>Paints a picture around the centre of its box, in local pixels.</summary>
    public delegate void Painter<T>(in T state);

    /// <summary>More pictures or bytes than this (a resized window or a new level leaves old ones behind) and the longest unused go.</summary>
    private const int MaxPictures = 1536;

    /// <summary>New pictures painted in one frame; past that a piece is painted live, so a new level never stalls a frame.</summary>
    private const int PaintsPerFrame = 16;

    private const long MaxBytes = 128L << 20;

    /// <summary>Room around the box for outlines that reach past it.</summary>
    private const int Margin = 4;

    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int Add = 0x8006;

    /// <summary>Room for rounding where a pixel centre falls on a texel edge.</summary>
    private const float Slack = 1e-3f;

    private static readonly Dictionary<Key, Entry> Pictures = [];
    private static bool rendering;
    private static long bytes;
    private static long frame;
    private static int paintedThisFrame;

    /// <summary>Starts a new frame: its own budget of new pictures.</summary>
    public static void NextFrame()
    {
        frame++;
        paintedThisFrame = 0;
    }

    /// <summary>A still layer filling the piece's box; <paramref name="hole"/> (local pixels) is left undrawn.</summary>
    public static void Paint(string part, BuildingLook look, float w, float h, Layer layer, Rectangle? hole = null)
    {
        var picture = new Picture(part, look.Name, w, h, 0, 0);
        Paint(picture, 0, 0, new StillLayer(look, w, h, layer), static (in StillLayer s) => s.Paint(s.Look, s.W, s.H), hole);
    }

    /// <summary>
    /// Draws a picture with its box centred at (x, y) in the piece's local pixels, painting it first if it is new.
    /// Everything that changes what <paramref name="paint"/> draws must be in <paramref name="picture"/>.
    /// A <paramref name="hole"/> (the piece's local pixels) is left undrawn: for what opaque pieces drawn later cover.
    /// </summary>
    public static void Paint<T>(in Picture picture, float x, float y, in T state, Painter<T> paint, Rectangle? hole = null)
    {
        if (!TryDraw(picture, x, y, state, paint, 255, hole))
        {
            Live(x, y, state, paint);
        }
    }

    /// <summary>
    /// As <see cref="Paint{T}"/>, with the picture faded to <paramref name="fade"/>/255; draws nothing and returns
    /// false when the piece must be painted live this time (the caller then paints it with its fade).
    /// </summary>
    public static bool TryDraw<T>(in Picture picture, float x, float y, in T state, Painter<T> paint, byte fade, Rectangle? hole = null)
    {
        var tint = Pen.Tint;

        // A translucent tint would blend twice, once into the texture and once onto the screen; a picture
        // inside one being painted is painted into it live.
        if (tint.A != 255 || rendering || !Raylib.IsWindowReady())
        {
            return false;
        }

        if (Find(KeyOf(picture), picture, state, paint, placed: true) is not { } entry)
        {
            return false;
        }

        var texture = entry.Texture;
        var tw = texture.Width;
        var th = texture.Height;
        var at = Pen.P(x, y);
        var left = at.X - tw / 2f;
        var top = at.Y - th / 2f;
        var painted = entry.Painted;

        // Only the painted texels are drawn: clear ones would leave the screen as it is, but still cost their fill.
        var colour = new Color((byte)255, (byte)255, (byte)255, fade);
        if (!hole.HasValue || Pen.Flip)
        {
            DrawPart(texture, left, top, painted.X0, painted.Y0, painted.X1, painted.Y1, colour);
            return true;
        }

        // The hole in texels of the quad, less what lies outside the painted part. Its edges stay where they are
        // (whole screen pixels), so every pixel around it takes the texel it took before.
        var h = hole.Value;
        var hx0 = Math.Clamp(h.X - left, painted.X0, painted.X1);
        var hy0 = Math.Clamp(h.Y - top, painted.Y0, painted.Y1);
        var hx1 = Math.Clamp(h.X + h.Width - left, hx0, painted.X1);
        var hy1 = Math.Clamp(h.Y + h.Height - top, hy0, painted.Y1);
        DrawPart(texture, left, top, painted.X0, painted.Y0, painted.X1, hy0, colour);
        DrawPart(texture, left, top, painted.X0, hy1, painted.X1, painted.Y1, colour);
        DrawPart(texture, left, top, painted.X0, hy0, hx0, hy1, colour);
        DrawPart(texture, left, top, hx1, hy0, painted.X1, hy1, colour);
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
        if (Find(key, picture, state, paint, placed: false) is not { } entry)
        {
            return false;
        }

        var p = entry.Painted;
        DrawPart(entry.Texture, centre.X - entry.Texture.Width / 2f, centre.Y - entry.Texture.Height / 2f, p.X0, p.Y0, p.X1, p.Y1, new Color((byte)255, (byte)255, (byte)255, fade));
        return true;
    }

    /// <summary>The picture, painted now if it is new and this frame's budget allows; null when it does not.</summary>
    private static Entry? Find<T>(in Key key, in Picture picture, in T state, Painter<T> paint, bool placed)
    {
        if (!Pictures.TryGetValue(key, out var entry))
        {
            if (paintedThisFrame >= PaintsPerFrame)
            {
                return null;
            }

            var size = ((long)MathF.Ceiling(picture.W) + 2 * Margin) * ((long)MathF.Ceiling(picture.H) + 2 * Margin) * 4;
            if (Pictures.Count >= MaxPictures || bytes + size > MaxBytes)
            {
                Evict(size);
            }

            paintedThisFrame++;
            entry = Render(picture, state, paint, size, placed);
            if (picture.Smooth)
            {
                Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
            }

            Pictures[key] = entry;
            bytes += size;
        }

        entry.LastUsed = frame;
        return entry;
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
        var left = centre.X - entry.Texture.Width / 2f;
        var top = centre.Y - entry.Texture.Height / 2f;
        var o = entry.Opaque;
        var x0 = MathF.Ceiling(left + o.X0 - 0.5f + Slack);
        var x1 = MathF.Ceiling(left + o.X1 - 0.5f - Slack);
        var y0 = MathF.Ceiling(top + o.Y0 - 0.5f + Slack);
        var y1 = MathF.Ceiling(top + o.Y1 - 0.5f - Slack);
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static Key KeyOf(in Picture picture)
    {
        var tint = Pen.Tint;
        var packed = (uint)tint.R << 24 | (uint)tint.G << 16 | (uint)tint.B << 8 | tint.A;
        return new Key(picture.Part, picture.Look, Quarters(picture.W), Quarters(picture.H), picture.Variant, picture.Frame, packed, Pen.Flip, Pen.O, picture.Smooth, picture.Detail);
    }

    /// <summary>Draws texels [x0, x1) x [y0, y1) of a picture (rows counted from its top) where they fall in the quad at (left, top).</summary>
    private static void DrawPart(Texture2D texture, float left, float top, float x0, float y0, float x1, float y1, Color colour)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        // Render textures are stored bottom-up: a negative source height turns them the right way.
        var th = texture.Height;
        var source = new Rectangle(x0, th - y1, x1 - x0, -(y1 - y0));
        var target = new Rectangle(left + x0, top + y0, x1 - x0, y1 - y0);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, colour);
    }

    /// <summary>Frees the pictures used longest ago, down to three quarters of the limits with room for <paramref name="room"/> bytes more.</summary>
    private static void Evict(long room)
    {
        // Quads already queued this frame may use them: draw those first.
        Rlgl.DrawRenderBatchActive();
        foreach (var (key, entry) in Pictures.OrderBy(static p => p.Value.LastUsed).ToList())
        {
            if (Pictures.Count < MaxPictures * 3 / 4 && bytes + room <= MaxBytes * 3 / 4)
            {
                break;
            }

            Raylib.UnloadTexture(entry.Texture);
            Pictures.Remove(key);
            bytes -= entry.Bytes;
        }
    }

    /// <summary>Frees every texture; the next frame paints them again.</summary>
    public static void Clear()
    {
        // Quads already queued this frame may still use them: draw those first.
        Rlgl.DrawRenderBatchActive();
        foreach (var entry in Pictures.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        Pictures.Clear();
        bytes = 0;
    }

    private static int Quarters(float pixels) => (int)MathF.Round(pixels * 4);

    private static void Live<T>(float x, float y, in T state, Painter<T> paint)
    {
        if (x == 0 && y == 0)
        {
            paint(state);
            return;
        }

        var at = Pen.P(x, y);
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0f);
        paint(state);
        Rlgl.PopMatrix();
    }

    private static Entry Render<T>(in Picture picture, in T state, Painter<T> paint, long size, bool placed)
    {
        var w = picture.W;
        var h = picture.H;
        var tw = (int)MathF.Ceiling(w) + 2 * Margin;
        var th = (int)MathF.Ceiling(h) + 2 * Margin;
        if (placed)
        {
            Pen.Suspend();
        }

        var texture = Raylib.LoadRenderTexture(tw, th);
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));

        // Colour blends as on screen and coverage adds up: over clear texels that leaves premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(tw / 2f, th / 2f, 0f);
        rendering = true;
        try
        {
            paint(state);
        }
        finally
        {
            rendering = false;
        }

        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (placed)
        {
            Pen.Resume();
        }

        // Only the colour is kept: the framebuffer and its depth buffer would double the memory of every picture.
        Rlgl.UnloadFramebuffer(texture.Id);
        return Unpremultiply(texture.Texture, size);
    }

    /// <summary>Turns the picture back to plain colour and notes its painted part and its opaque centre.</summary>
    private static unsafe Entry Unpremultiply(Texture2D texture, long size)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            var tw = image.Width;
            var th = image.Height;
            var pixels = new Span<Color>(image.Data, tw * th);
            int x0 = tw, y0 = th, x1 = 0, y1 = 0;
            for (var i = 0; i < pixels.Length; i++)
            {
                var c = pixels[i];
                if (c.A == 0)
                {
                    continue;
                }

                // Image rows run bottom-up; painted bounds are kept top-down, as the quad is drawn.
                var x = i % tw;
                var y = th - 1 - i / tw;
                x0 = Math.Min(x0, x);
                x1 = Math.Max(x1, x + 1);
                y0 = Math.Min(y0, y);
                y1 = Math.Max(y1, y + 1);
                if (c.A < 255)
                {
                    pixels[i] = new Color(Straight(c.R, c.A), Straight(c.G, c.A), Straight(c.B, c.A), c.A);
                }
            }

            // A fresh texture from the image: llvmpipe pays dearly for every texture drawn that was once a
            // render target (about 0.15 ms each a frame), and nothing for ordinary ones.
            var copy = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadTexture(texture);
            texture = copy;
            var painted = x1 > x0 ? new Bounds(x0, y0, x1, y1) : new Bounds(0, 0, 0, 0);
            return new Entry(texture, painted, OpaqueCentre(pixels, tw, th), size);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The largest centred box (grown a texel pair at a time, in x then y) whose texels are all opaque, rows top-down.</summary>
    private static Bounds OpaqueCentre(ReadOnlySpan<Color> pixels, int tw, int th)
    {
        // Grow the half-width along the middle row, then the half-height over that width.
        int cx = tw / 2, cy = th / 2, hw = 0, hh = 0;
        while (cx - hw - 1 >= 0 && cx + hw + 1 <= tw && Opaque(pixels, tw, cx - hw - 1, cy, cx + hw + 1, cy + 1))
        {
            hw++;
        }

        while (hw > 0 && cy - hh - 1 >= 0 && cy + hh + 1 <= th && Opaque(pixels, tw, cx - hw, cy - hh - 1, cx + hw, cy - hh) && Opaque(pixels, tw, cx - hw, cy + hh, cx + hw, cy + hh + 1))
        {
            hh++;
        }

        // Image rows run bottom-up.
        return hh > 0 ? new Bounds(cx - hw, th - (cy + hh), cx + hw, th - (cy - hh)) : new Bounds(0, 0, 0, 0);
    }

    private static bool Opaque(ReadOnlySpan<Color> pixels, int tw, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            foreach (var c in pixels.Slice(y * tw + x0, x1 - x0))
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

    private sealed record Entry(Texture2D Texture, Bounds Painted, Bounds Opaque, long Bytes)
    {
        /// <summary>The frame that last drew it, for eviction.</summary>
        public long LastUsed { get; set; }
    }

    private readonly record struct StillLayer(BuildingLook Look, float W, float H, Layer Paint);

    private readonly record struct Key(string Part, string Look, int QuarterW, int QuarterH, int Variant, int Frame, uint Tint, bool Flip, float Outline, bool Smooth, int Detail);
}
