using System.Reflection;
using Quillrun.Desktop.Host;
using Quillrun.Ui;

namespace Quillrun.Tests.Desktop;

public class GlyphsTests
{
    private static readonly HashSet<int> Atlas = [.. Glyphs.Codepoints()];

    [Fact]
    public void The_atlas_holds_every_Turkish_letter_and_the_typographic_punctuation()
    {
        Assert.Equal(Glyphs.Codepoints().Length, Atlas.Count);
        Assert.All("ÇçĞğİıÖöŞşÜü…“”‘’•×–—AZaz09 ~", c => Assert.Contains(c, Atlas));
    }

    /// <summary>A letter missing from the atlas is drawn as a box; every text the game shows must be covered.</summary>
    [Fact]
    public void The_atlas_holds_every_character_of_the_text_table()
    {
        var texts = typeof(LanguageController)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string))
            .Select(f => (f.Name, Text: (string?)f.GetValue(null) ?? ""))
            .ToList();

        Assert.NotEmpty(texts);
        var missing = texts
            .SelectMany(t => t.Text.Where(c => c != '\n' && !Atlas.Contains(c)).Select(c => $"{t.Name}: '{c}' U+{(int)c:X4}"))
            .ToList();
        Assert.Empty(missing);
    }
}
