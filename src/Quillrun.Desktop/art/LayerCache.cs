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

    /// <summary>More pictures or bytes than this (a resized window or a new level leaves old ones behind) and the cache starts afresh.</summary>
    private const int MaxPictures = 768;

    private const long MaxBytes = 128L << 20;

    /// <summary>Room around the box for outlines that reach past it.</summary>
    private const int Margin = 4;

    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int Add = 0x8006;

    private static readonly Dictionary<Key, Texture2D> Pictures = [];
    private static bool rendering;
    private static long bytes;

    /// <summary>A still layer filling the piece's box.</summary>
    public static void Paint(string part, BuildingLook look, float w, float h, Layer layer)
    {
        var picture = new Picture(part, look.Name, w, h, 0, 0);
        Paint(picture, 0, 0, new StillLayer(look, w, h, layer), static (in StillLayer s) => s.Paint(s.Look, s.W, s.H));
    }

    /// <summary>
    /// Draws a picture with its box centred at (x, y) in the piece's local pixels, painting it first if it is new.
    /// Everything that changes what <paramref name="paint"/> draws must be in <paramref name="picture"/>.
    /// </summary>
    public static void Paint<T>(in Picture picture, float x, float y, in T state, Painter<T> paint)
    {
        var tint = Pen.Tint;

        // A translucent tint would blend twice, once into the texture and once onto the screen; a picture
        // inside one being painted is painted into it live.
        if (tint.A != 255 || rendering || !Raylib.IsWindowReady())
        {
            Live(x, y, state, paint);
            return;
        }

        var packed = (uint)tint.R << 24 | (uint)tint.G << 16 | (uint)tint.B << 8 | tint.A;
        var key = new Key(picture.Part, picture.Look, Quarters(picture.W), Quarters(picture.H), picture.Variant, picture.Frame, packed, Pen.Flip, Pen.O);
        if (!Pictures.TryGetValue(key, out var texture))
        {
            var size = ((long)MathF.Ceiling(picture.W) + 2 * Margin) * ((long)MathF.Ceiling(picture.H) + 2 * Margin) * 4;
            if (Pictures.Count >= MaxPictures || bytes + size > MaxBytes)
            {
                Clear();
            }

            texture = Render(picture.W, picture.H, state, paint);
            Pictures[key] = texture;
            bytes += size;
        }

        var tw = texture.Width;
        var th = texture.Height;
        var at = Pen.P(x, y);

        // Render textures are stored bottom-up: a negative source height turns them the right way.
        var source = new Rectangle(0, 0, tw, -th);
        var target = new Rectangle(at.X - tw / 2f, at.Y - th / 2f, tw, th);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Frees every texture; the next frame paints them again.</summary>
    public static void Clear()
    {
        // Quads already queued this frame may still use them: draw those first.
        Rlgl.DrawRenderBatchActive();
        foreach (var texture in Pictures.Values)
        {
            Raylib.UnloadTexture(texture);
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

    private static Texture2D Render<T>(float w, float h, in T state, Painter<T> paint)
    {
        var tw = (int)MathF.Ceiling(w) + 2 * Margin;
        var th = (int)MathF.Ceiling(h) + 2 * Margin;
        Pen.Suspend();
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
        Pen.Resume();

        // Only the colour is kept: the framebuffer and its depth buffer would double the memory of every picture.
        Rlgl.UnloadFramebuffer(texture.Id);
        Unpremultiply(texture.Texture);
        return texture.Texture;
    }

    private static unsafe void Unpremultiply(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            var pixels = new Span<Color>(image.Data, image.Width * image.Height);
            for (var i = 0; i < pixels.Length; i++)
            {
                var c = pixels[i];
                if (c.A is > 0 and < 255)
                {
                    pixels[i] = new Color(Straight(c.R, c.A), Straight(c.G, c.A), Straight(c.B, c.A), c.A);
                }
            }

            Raylib.UpdateTexture(texture, image.Data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static byte Straight(byte premultiplied, byte alpha) => (byte)Math.Min(255, (premultiplied * 255 + alpha / 2) / alpha);

    /// <summary>What a cached picture is: its part and look, its box in pixels, and which of its variants and frames.</summary>
    public readonly record struct Picture(string Part, string Look, float W, float H, int Variant, int Frame);

    private readonly record struct StillLayer(BuildingLook Look, float W, float H, Layer Paint);

    private readonly record struct Key(string Part, string Look, int QuarterW, int QuarterH, int Variant, int Frame, uint Tint, bool Flip, float Outline);
}
