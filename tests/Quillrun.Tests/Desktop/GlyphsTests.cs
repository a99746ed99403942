/*
 * Checks the characters of the font atlas and the choice of a font that can draw them.
 * Glyphs.Codepoints gives what the atlas holds and Glyphs.Required what the texts use, and the
 * second must lie within the first. TextFont.MissingIn lists the characters a font file lacks, or
 * gives null for a file it cannot read as a font, and TextFont.Choose ranks candidates by such
 * answers. Two tests read real fonts, so they need a system font and DejaVu Sans installed.
 */
using Quillrun.Desktop.Fonts;
using Quillrun.Platform;
using Quillrun.Tests.Platform;

namespace Quillrun.Tests.Desktop;

public class GlyphsTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static readonly HashSet<int> Atlas = [.. Glyphs.Codepoints()];

    [Fact]
    public void The_atlas_holds_every_Turkish_letter_and_the_typographic_punctuation()
    {
        // The set drops repeats, so equal sizes prove that no character is listed twice.
        Assert.Equal(Glyphs.Codepoints().Length, Atlas.Count);
        Assert.All("ÇçĞğİıÖöŞşÜü…“”‘’•×–—AZaz09 ~", c => Assert.Contains(c, Atlas));
    }

    /// <summary>The characters come from both tables, not only from the language showing when the atlas is built.</summary>
    [Fact]
    public void The_letters_the_texts_need_cover_both_languages()
    {
        var required = Glyphs.Required().ToHashSet();
        Assert.All("ÇçĞğİıÖöŞşÜüâ©•", c => Assert.Contains(c, required));
        Assert.DoesNotContain('\n', required);
        Assert.All(required, c => Assert.Contains(c, Atlas));
    }

    /// <summary>A letter the font file lacks is drawn as a box; the system font must have every one the texts use.</summary>
    [Fact]
    public void The_system_font_has_a_glyph_for_every_letter_of_both_tables()
    {
        var required = Glyphs.Required().ToArray();
        var font = new FontLocator(Environment.GetEnvironmentVariable, static () => FontConfig.Match("sans"), File.Exists, FontLocator.CurrentOs).Locate();
        Assert.NotNull(font.Path);

        var missing = TextFont.MissingIn(font.Path, required);

        // Null means an unreadable file and an empty list a complete font, so null is ruled out
        // before the list is checked.
        Assert.NotNull(missing);
        Assert.Empty(missing.Select(c => $"'{char.ConvertFromUtf32(c)}' U+{c:X4}"));
    }

    [Theory]
    [InlineData(SpecialTarget.Pipe)]
    [InlineData(SpecialTarget.LinkToDevice)]
    [InlineData(SpecialTarget.Folder)]
    [InlineData(SpecialTarget.DanglingLink)]
    public void A_font_path_that_is_no_regular_file_is_passed_over_at_once(SpecialTarget target)
    {
        // Where the machine cannot make this kind of file, the case passes without checking
        // anything.
        if (!SpecialFiles.Supported(target))
        {
            return;
        }

        using var files = new SpecialFiles();
        var path = files.Make(target, "font.ttf", 0);

        // Opening a pipe that has no writer normally blocks, so the path has to be turned down
        // before a plain read of it.
        Assert.Null(files.Within(() => TextFont.MissingIn(path, ['a'])));
    }

    [Fact]
    public void A_character_the_font_lacks_is_reported_and_an_empty_file_is_not_a_font()
    {
        // DejaVu Sans has both Turkish letters but not the ideograph U+4E00, so that one alone
        // comes back.
        Assert.Equal([0x4E00], TextFont.MissingIn(DejaVu, ['ğ', 0x4E00, 'İ']));

        var empty = Path.GetTempFileName();
        try
        {
            Assert.Null(TextFont.MissingIn(empty, ['a']));
            Assert.Null(TextFont.MissingIn(empty + ".gone", ['a']));
        }
        finally
        {
            File.Delete(empty);
        }
    }

    [Fact]
    public void The_first_font_with_every_letter_wins_else_the_one_lacking_fewest()
    {
        FontChoice Font(string path) => new(path, "test", []);
        // Stands in for MissingIn: the letters each file lacks, with null for one that cannot be
        // read.
        var lacks = new Dictionary<string, List<int>?>
        {
            ["noturkish.ttf"] = ['ğ', 'ş', 'İ'],
            ["fewer.ttf"] = ['İ'],
            ["full.ttf"] = [],
            ["broken.ttf"] = null,
        };
        var log = new GameLog(toConsole: false, keepLines: true);

        // full.ttf wins from third place; the two candidates before it each leave a line in the
        // log saying why they were passed over.
        var (full, none) = TextFont.Choose([Font("broken.ttf"), Font("noturkish.ttf"), Font("full.ttf"), Font("fewer.ttf")], p => lacks[p], log);
        Assert.Equal(("full.ttf", 0), (full!.Path, none));
        Assert.Contains(log.Lines, l => l.Contains("noturkish.ttf lacks 3 letters", StringComparison.Ordinal) && l.Contains("U+011F", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("broken.ttf could not be read", StringComparison.Ordinal));

        // Neither font is complete, so one missing letter beats three, although fewer.ttf comes
        // second.
        var (fewest, count) = TextFont.Choose([Font("noturkish.ttf"), Font("fewer.ttf")], p => lacks[p], log);
        Assert.Equal(("fewer.ttf", 1), (fewest!.Path, count));

        // Neither candidate can be used, so there is no choice. The dictionary throws on a null
        // key, so Choose must not look up a candidate without a path.
        Assert.Null(TextFont.Choose([new FontChoice(null, "raylib default", []), Font("broken.ttf")], p => lacks[p], log).Choice);
    }
}
