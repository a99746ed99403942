using System.Globalization;
using System.Reflection;
using Quillrun.Services;

namespace Quillrun.Server;

/// <summary>The boards and achievements the server keeps, named as the game's services name them (leaderboard_total_rescued, ...).</summary>
public static class Boards
{
    /// <summary>The game's own boards, posted to by the game as it reports its bests.</summary>
    public static IReadOnlySet<string> GameBoards { get; } = Names("leaderboard_");

    /// <summary>The game's achievements.</summary>
    public static IReadOnlySet<string> Achievements { get; } = Names("achievement_");

    /// <summary>Whether the board is a level's, posted to only by a verified run: level-L-MODE (level-3-normal, ...).</summary>
    public static bool IsLevelBoard(string board)
    {
        var parts = board.Split('-');
        return parts.Length == 3 && parts[0] == "level"
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            && level is >= 1 and <= GameBuild.LastLevel
            && Enumerable.Range(1, GameBuild.LastMode).Any(mode => GameBuild.BoardOf(level, mode) == board);
    }

    public static bool Exists(string board) => GameBoards.Contains(board) || IsLevelBoard(board);

    private static HashSet<string> Names(string prefix) =>
        typeof(GPGSIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name.StartsWith(prefix, StringComparison.Ordinal))
            .Select(f => f.Name)
            .ToHashSet(StringComparer.Ordinal);
}
