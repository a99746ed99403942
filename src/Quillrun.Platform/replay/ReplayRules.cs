using System.Globalization;

namespace Quillrun.Platform;

/// <summary>
/// What a replay may hold for the game that plays it: the game's version, the levels, modes and languages it
/// knows, and the files it reads at launch, each with the most bytes it reads of it. A replay's checksum proves
/// nothing (anyone can sign an edited file again), so every field is checked against these before anything plays.
/// </summary>
public sealed record ReplayRules(string GameVersion, int LastLevel, int LastMode, IReadOnlyList<int> Languages, IReadOnlyList<(string Name, long MaxBytes)> StartFiles)
{
    /// <summary>The earliest start time a replay may have.</summary>
    public static readonly DateTime EarliestStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>No replay's device time runs past this: the game's own dates (a gift's next day, a streak's two) still fit after it.</summary>
    public static readonly DateTime LatestEnd = new(9000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>The longest a header's text (the version, the summary line) may be.</summary>
    public const int MaxTextLength = 400;

    /// <summary>Why the header cannot be this game's, or null when it can.</summary>
    internal string? CheckHeader(ReplayHeader header)
    {
        if (Text(header.GameVersion) is { } badVersion)
        {
            return "its game version " + badVersion;
        }

        // Another version or other rules may still play it the same: playing it tells (its summary).
        if ((Fingerprint(header.Rules) ?? Fingerprint(header.OutdatedUnder)) is { } badRules)
        {
            return "its rules fingerprint " + badRules;
        }

        // A run that never started leaves level and mode 0.
        if (header.Level < 0 || header.Level > LastLevel || header.Mode < 0 || header.Mode > LastMode)
        {
            return Invariant($"its header names level {header.Level}, mode {header.Mode}; the game has levels 1 to {LastLevel} and modes 1 to {LastMode}");
        }

        if (header.Score is < int.MinValue or > int.MaxValue)
        {
            return Invariant($"its score {header.Score} is beyond any the game keeps");
        }

        return Text(header.Summary) is { } badSummary ? "its summary line " + badSummary : null;
    }

    /// <summary>Why the launch's own choices are not ones the game makes, or null when they are.</summary>
    internal string? CheckLaunch(int level, int mode, int language)
    {
        if (level != ReplayStart.None && (level < 1 || level > LastLevel))
        {
            return Invariant($"its launch level is {level}; the game's levels are 1 to {LastLevel}");
        }

        if (mode < 1 || mode > LastMode)
        {
            return Invariant($"its launch mode is {mode}; the game's modes are 1 to {LastMode}");
        }

        return language == ReplayStart.None || Languages.Contains(language) ? null
            : Invariant($"its launch language is {language}; the game knows {string.Join(", ", Languages)}");
    }

    /// <summary>Why the start time is not one the host's clock can run a session on from, or null.</summary>
    internal static string? CheckStart(long ticks) =>
        ticks < EarliestStart.Ticks || ticks > LatestEnd.Ticks
            ? Invariant($"its start time ({ticks} ticks) is not between {EarliestStart:yyyy-MM-dd} and {LatestEnd:yyyy-MM-dd}")
            : null;

    /// <summary>The most bytes the game reads of a start file (named without its leading slashes), or -1 for a name it does not read at launch.</summary>
    internal long LimitOf(string name)
    {
        foreach (var (known, limit) in StartFiles)
        {
            if (DataFolder.CheckName(known) == name)
            {
                return limit;
            }
        }

        return -1;
    }

    // A fingerprint is hex digits, or none.
    private static string? Fingerprint(string text) =>
        text.Length > 64 || !text.All(char.IsAsciiHexDigitLower) ? "is not one the game makes" : null;

    // A header's text is shown on a terminal: short, and no control characters that could move its cursor.
    private static string? Text(string text) =>
        text.Length > MaxTextLength ? Invariant($"is {text.Length} characters long, more than {MaxTextLength}")
            : text.Any(char.IsControl) ? "holds control characters"
            : null;

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
