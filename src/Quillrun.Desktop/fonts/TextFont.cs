using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Raylib_cs;

namespace Quillrun.Desktop.Fonts;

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

    /// <summary>
    /// Loads the first candidate that has every letter the texts need; when none has them all, the one that
    /// lacks the fewest (each lack is logged); raylib's built-in font only when no file loads.
    /// </summary>
    public static TextFont Load(FontChoice choice, ILog log) => Load([choice], log);

    /// <summary>Loads the best candidate (see <see cref="Choose"/>); raylib's built-in font only when no file loads.</summary>
    public static TextFont Load(IReadOnlyList<FontChoice> candidates, ILog log)
    {
        var required = Glyphs.Required().ToArray();
        var (choice, missing) = Choose(candidates, path => MissingIn(path, required), log);
        if (choice?.Path is { } path)
        {
            var codepoints = Glyphs.Codepoints();
            var loaded = Raylib.LoadFontEx(path, AtlasPixels, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(loaded) && loaded.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref loaded.Texture);
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
                log.Info($"Font: {path} ({choice.Source}, {codepoints.Length} characters at {AtlasPixels} px)");
                if (missing > 0)
                {
                    log.Warning("No font found has every letter the game shows; the missing ones draw as boxes");
                }

                return new TextFont(loaded, owned: true);
            }

            log.Warning($"Font {path} could not be loaded; using raylib's built-in font");
        }

        log.Info("Font: raylib built-in");
        return new TextFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>
    /// The first candidate that has every letter the texts need; when none has them all, the one that lacks
    /// the fewest. Each lack and each unreadable file is logged; null when no candidate names a readable file.
    /// </summary>
    public static (FontChoice? Choice, int Missing) Choose(IReadOnlyList<FontChoice> candidates, Func<string, List<int>?> missingIn, ILog log)
    {
        FontChoice? best = null;
        var bestMissing = int.MaxValue;
        foreach (var choice in candidates)
        {
            foreach (var note in choice.Notes)
            {
                log.Warning(note);
            }

            if (choice.Path == null)
            {
                continue;
            }

            var missing = missingIn(choice.Path);
            if (missing == null)
            {
                log.Warning($"Font {choice.Path} could not be read");
                continue;
            }

            if (missing.Count > 0)
            {
                log.Warning($"Font {choice.Path} lacks {missing.Count} letters the game shows: {Describe(missing)}");
            }

            if (missing.Count < bestMissing)
            {
                (best, bestMissing) = (choice, missing.Count);
            }

            if (missing.Count == 0)
            {
                break;
            }
        }

        return (best, best == null ? 0 : bestMissing);
    }

    /// <summary>The largest font file read; the largest common fonts (full CJK sets) are about 20 MB.</summary>
    public const long MaxFontBytes = 64L << 20;

    /// <summary>
    /// The characters a font file has no glyph for (raylib gives those no advance), or null when the file is
    /// not a font it can read. Reads the file only; nothing is drawn.
    /// </summary>
    public static unsafe List<int>? MissingIn(string path, IReadOnlyList<int> characters)
    {
        byte[] data;
        try
        {
            // Only a regular file: a pipe or device named by QUILLRUN_FONT must not stall or swamp the start.
            data = RegularFile.ReadAllBytes(path, MaxFontBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }

        var codepoints = characters.ToArray();
        if (data.Length == 0 || codepoints.Length == 0)
        {
            return data.Length == 0 ? null : [];
        }

        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, 16, cps, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            try
            {
                var missing = new List<int>();
                for (var i = 0; i < codepoints.Length; i++)
                {
                    if (glyphs[i].AdvanceX <= 0)
                    {
                        missing.Add(codepoints[i]);
                    }
                }

                return missing;
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }

    private static string Describe(List<int> missing) =>
        string.Join(" ", missing.Take(12).Select(c => $"'{char.ConvertFromUtf32(c)}' U+{c:X4}")) + (missing.Count > 12 ? " ..." : "");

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
