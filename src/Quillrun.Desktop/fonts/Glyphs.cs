using Quillrun.Menus;

namespace Quillrun.Desktop.Fonts;

/// <summary>The characters the font atlas holds: raylib loads only ASCII unless told otherwise.</summary>
public static class Glyphs
{
    public const string Turkish = "ÇçĞğİıÖöŞşÜü";

    public const string Punctuation = "…“”‘’•×–—°«»·€";

    /// <summary>
    /// Printable ASCII, Latin-1 letters and signs, the Turkish letters, typographic punctuation and every
    /// character of both text tables (so a new text cannot bring a letter the atlas lacks).
    /// </summary>
    public static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            set.Add(c);
        }

        foreach (var c in Turkish + Punctuation)
        {
            set.Add(c);
        }

        set.UnionWith(LanguageController.Characters.Where(c => c >= 0x20));

        return [.. set];
    }

    /// <summary>The characters the game's texts need: a font without one of them would draw boxes.</summary>
    public static IEnumerable<int> Required() => LanguageController.Characters.Where(c => c > 0x20);
}
