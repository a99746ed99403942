using System.Numerics;
using Raylib_cs;

namespace Quillrun.Desktop.Art;

/// <summary>
/// Still layers of the scenery (brickwork, panels, parapets, the sky behind) painted once into a texture per look, size, tint
/// and mirror, then drawn as one quad: redrawn every frame they were hundreds of small shapes per storey.
/// The moving parts (flames, flicker, smoke) are still painted live on top.
/// </summary>
internal static class LayerCache
{
    /// <summary>Paints the layer around the piece centre in local pixels, as it would be painted live; pieces without a look ignore it.</summary>
    public delegate void Layer(BuildingLook look, float w, float h);

    /// <summary>More than this many layers (a resized window leaves old sizes behind) and the cache starts afresh.</summary>
    private const int MaxLayers = 64;

    /// <summary>Room around the piece box for outlines that reach past it.</summary>
    private const int Margin = 4;

    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int Add = 0x8006;

    private static readonly Dictionary<Key, RenderTexture2D> Layers = [];

    /// <summary>Draws the layer from its texture, painting the texture first if this size is new.</summary>
    public static void Paint(string part, BuildingLook look, float w, float h, Layer layer)
    {
        var tint = Pen.Tint;

        // Only opaque pieces: a translucent tint would blend twice, once into the texture and once onto the screen.
        if (tint.A != 255 || !Raylib.IsWindowReady())
        {
            layer(look, w, h);
            return;
        }

        var packed = (uint)tint.R << 24 | (uint)tint.G << 16 | (uint)tint.B << 8 | tint.A;
        var key = new Key(part, look.Name, (int)MathF.Round(w * 4), (int)MathF.Round(h * 4), packed, Pen.Flip, Pen.O);
        if (!Layers.TryGetValue(key, out var texture))
        {
            if (Layers.Count >= MaxLayers)
            {
                Clear();
            }

            texture = Render(look, w, h, layer);
            Layers[key] = texture;
        }

        var tw = texture.Texture.Width;
        var th = texture.Texture.Height;

        // Render textures are stored bottom-up: a negative source height turns them the right way.
        Raylib.DrawTexturePro(texture.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(-tw / 2f, -th / 2f, tw, th), Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Frees every texture; the next frame paints them again.</summary>
    public static void Clear()
    {
        foreach (var texture in Layers.Values)
        {
            Raylib.UnloadRenderTexture(texture);
        }

        Layers.Clear();
    }

    private static RenderTexture2D Render(BuildingLook look, float w, float h, Layer layer)
    {
        var tw = (int)MathF.Ceiling(w) + 2 * Margin;
        var th = (int)MathF.Ceiling(h) + 2 * Margin;
        Pen.Suspend();
        var texture = Raylib.LoadRenderTexture(tw, th);
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));

        // Colour blends as on screen; coverage adds up, so a faint shape over the wall leaves it opaque.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(tw / 2f, th / 2f, 0f);
        layer(look, w, h);
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Pen.Resume();
        return texture;
    }

    private readonly record struct Key(string Part, string Look, int QuarterW, int QuarterH, uint Tint, bool Flip, float Outline);
}
