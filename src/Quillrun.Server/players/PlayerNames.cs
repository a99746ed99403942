using System.Globalization;
using System.Text;

namespace Quillrun.Server;

/// <summary>
/// A player's name: 3 to 20 characters of letters (any script, with their combining marks), digits, space, '-' and '_',
/// NFC-normalised, no space at either end nor two together. Unique without regard to case through <see cref="KeyOf"/>.
/// </summary>
public static class PlayerNames
{
    public const int MinLength = 3;

    public const int MaxLength = 20;

    /// <summary>The name as it is kept, or null with the reason it is refused.</summary>
    public static string? Check(string? raw, out string? refusal)
    {
        refusal = null;
        if (raw == null)
        {
            refusal = "a name is needed";
            return null;
        }

        if (raw.Length > MaxLength * 8)
        {
            refusal = $"the name is longer than {MaxLength} characters";
            return null;
        }

        if (!raw.IsNormalized(NormalizationForm.FormC) && !IsWellFormed(raw))
        {
            refusal = "the name is not valid text";
            return null;
        }

        var name = raw.Normalize(NormalizationForm.FormC);
        var length = 0;
        var previous = ' ';
        var letterBefore = false;
        foreach (var rune in name.EnumerateRunes())
        {
            length++;
            var category = Rune.GetUnicodeCategory(rune);
            var isMark = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
            if (isMark && !letterBefore)
            {
                refusal = "the name has a mark that belongs to no letter";
                return null;
            }

            if (!isMark && !Allowed(rune, category))
            {
                refusal = "the name may hold only letters, digits, spaces, '-' and '_'";
                return null;
            }

            if (rune.Value == ' ' && previous == ' ')
            {
                refusal = "the name may not start with a space or hold two together";
                return null;
            }

            letterBefore = isMark ? letterBefore : Rune.IsLetter(rune);
            previous = rune.IsBmp ? (char)rune.Value : 'x';
        }

        if (previous == ' ' && length > 0)
        {
            refusal = "the name may not end with a space";
            return null;
        }

        if (length < MinLength || length > MaxLength)
        {
            refusal = $"the name must be {MinLength} to {MaxLength} characters long";
            return null;
        }

        return name;
    }

    /// <summary>What two names that differ only in case share.</summary>
    public static string KeyOf(string name) =>
        string.Create(name.Length, name, static (key, text) =>
        {
            for (var i = 0; i < text.Length; i++)
            {
                // The invariant culture keeps the dotless and the dotted I apart from I and i; a name is one name in either script.
                var c = char.ToLowerInvariant(char.ToUpperInvariant(text[i]));
                key[i] = c is '\u0131' or '\u0130' ? 'i' : c;
            }
        });

    private static bool Allowed(Rune rune, UnicodeCategory category) =>
        rune.Value is ' ' or '-' or '_'
        || category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.DecimalDigitNumber;

    // A lone surrogate cannot be normalised.
    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogate(text[i]))
            {
                if (!char.IsHighSurrogate(text[i]) || i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                {
                    return false;
                }

                i++;
            }
        }

        return true;
    }
}
