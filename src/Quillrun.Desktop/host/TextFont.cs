using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Ui;
using Raylib_cs;

namespace Quillrun.Desktop.Host;

/// <summary>
/// The one text font: its atlas is loaded large and drawn scaled down with mipmaps, so text stays crisp at
/// every window size. Measuring and drawing share the font, the size and the spacing rule.
/// </summary>
public sealed class TextFont : ITextMeasure, IDisposable
{
    /// <summary>Atlas size in pixels: the largest text drawn on a big screen.</summary>
    public const int AtlasPixels = 128;

    /// <summary>Faux bold draws the text smeared sideways by this share of its size.</summary>
    private const float BoldSmear = 0.035f;

    private bool owned;
    private readonly float spacingPerSize;
    private Font font;

    private TextFont(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;

        // The built-in bitmap font wants a gap between letters; TrueType advances already have one.
        spacingPerSize = owned ? 0f : 0.1f;
    }

    public static TextFont Load(FontChoice choice, ILog log)
    {
        foreach (var note in choice.Notes)
        {
            log.Warning(note);
        }

        if (choice.Path != null)
        {
            var codepoints = Glyphs.Codepoints();
            var loaded = Raylib.LoadFontEx(choice.Path, AtlasPixels, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(loaded) && loaded.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref loaded.Texture);
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
                log.Info($"Font: {choice.Path} ({choice.Source}, {codepoints.Length} characters at {AtlasPixels} px)");
                return new TextFont(loaded, owned: true);
            }

            log.Warning($"Font {choice.Path} could not be loaded; using raylib's built-in font");
        }

        log.Info("Font: raylib built-in");
        return new TextFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>
    /// Width in canvas units. raylib's width grows linearly with the size when the spacing does too, so
    /// measuring at the canvas size and drawing at canvas size × pixels per unit agree.
    /// </summary>
    public float Width(string text, float size, bool bold)
    {
        if (text.Length == 0 || size <= 0)
        {
            return 0;
        }

        var w = Raylib.MeasureTextEx(font, text, size, size * spacingPerSize).X;
        return bold ? w + size * BoldSmear : w;
    }

    /// <summary>Draws text with its top-left corner at a pixel position, y down.</summary>
    public void Draw(string text, Vector2 topLeft, float sizePixels, bool bold, Color color)
    {
        var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        var spacing = sizePixels * spacingPerSize;
        Raylib.DrawTextEx(font, text, at, sizePixels, spacing, color);
        if (!bold)
        {
            return;
        }

        var smear = MathF.Max(1f, sizePixels * BoldSmear);
        for (var d = smear / 2; d <= smear + 0.01f; d += smear / 2)
        {
            Raylib.DrawTextEx(font, text, at + new Vector2(d, 0), sizePixels, spacing, color);
        }
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(font);
            owned = false;
        }
    }
}
