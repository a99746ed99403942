using System.Globalization;
using Quillrun.Menus;

namespace Quillrun.Services;

/// <summary>One board on a game-services server: its id there, and for a level's board the level and mode (1 normal, 2 crowded, 3 endless).</summary>
public sealed record ServerBoard(string Id, LeaderboardEntry? Entry, int Level, int Mode)
{
    public bool IsLevel => Entry == null;

    public string Title(int language) => Entry is { } entry
        ? GameServicesCatalog.In(entry.Title, language)
        : string.Format(CultureInfo.InvariantCulture, LanguageController.boardLevelString, Level, ModeName(Mode));

    private static string ModeName(int mode) => mode switch
    {
        2 => LanguageController.crowdedModeString,
        3 => LanguageController.endlessModeString,
        _ => LanguageController.normalModeString,
    };
}

/// <summary>The boards a server keeps, in the order the leaderboards screen steps through them: the game's four, then every level and mode.</summary>
public static class ServerBoards
{
    public const int Levels = 12;

    public static readonly string[] ModeIds = ["normal", "crowded", "endless"];

    public static readonly IReadOnlyList<ServerBoard> All = Build();

    /// <summary>The board a run of this level and mode is verified on.</summary>
    public static string LevelBoard(int level, int mode) =>
        "level-" + level.ToString(CultureInfo.InvariantCulture) + "-" + ModeIds[Math.Clamp(mode, 1, 3) - 1];

    private static List<ServerBoard> Build()
    {
        var boards = GameServicesCatalog.Leaderboards.Select(e => new ServerBoard(e.Id, e, 0, 0)).ToList();
        for (var level = 1; level <= Levels; level++)
        {
            for (var mode = 1; mode <= 3; mode++)
            {
                boards.Add(new ServerBoard(LevelBoard(level, mode), null, level, mode));
            }
        }

        return boards;
    }
}
