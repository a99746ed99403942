using System.Globalization;
using System.Text;

namespace Quillrun.Services;

/// <summary>
/// A name a game-services server takes: 3 to 20 characters, letters of any script with their marks, digits,
/// space, '-' and '_', no space at either end or two together.
/// </summary>
public static class PlayerNameRule
{
    public const int Shortest = 3;
    public const int Longest = 20;

    /// <summary>A character a name may hold; the field takes no other.</summary>
    public static bool Takes(char c) => c is ' ' or '-' or '_' || char.IsLetterOrDigit(c) || char.GetUnicodeCategory(c)
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    /// <summary>The name as it is sent (NFC), or null when the server would refuse it.</summary>
    public static string? Accepted(string typed)
    {
        var name = typed.Normalize(NormalizationForm.FormC);
        var fits = name.Length is >= Shortest and <= Longest
            && name.All(Takes)
            && !name.StartsWith(' ') && !name.EndsWith(' ')
            && !name.Contains("  ", StringComparison.Ordinal);
        return fits ? name : null;
    }
}
