using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>
/// The best score of every level in each game type, indexed by level number (index 0 is kept but never played),
/// with the highest of them and their sum for the gifts, achievements and leaderboards.
/// </summary>
public class HighScoreController : GameManager<HighScoreController>
{
    public static int[] highScoresNormal = new int[13];
    public static int[] highScoresCrowded = new int[13];
    public static int[] highScoresEndless = new int[13];
    public static int _nooflevels = 13;
    public static int highsetHighScore;
    public static int sumofHighScore;

    /// <summary>Whether the last submitted score set a new best.</summary>
    public bool newHighScore;

    /// <summary>Shows <see cref="sumofHighScore"/>.</summary>
    public Label? highScoresText;

    protected override string ManagerName => "HighScore Manager";

    protected override void OnStart()
    {
        base.OnStart();

        for (var i = 0; i < _nooflevels; i++)
        {
            highScoresNormal[i] = 0;
            highScoresCrowded[i] = 0;
            highScoresEndless[i] = 0;
        }

        PostProcessHighScores();
    }

    /// <summary>Submits a finished run's score; stores and saves it only when it beats the stored best.</summary>
    public bool UpdateHighScore(int type, int level, int score)
    {
        newHighScore = false;
        if (Table(type) is { } table && level >= 0 && level < table.Length && table[level] < score)
        {
            newHighScore = true;
            table[level] = score;
            SaveHighScores();
        }

        PostProcessHighScores();
        return newHighScore;
    }

    /// <summary>The stored best for a game type (1 normal, 2 crowded, 3 endless) and level number; 0 for any other type.</summary>
    public static int GetHighScore(int type, int level) =>
        Table(type) is { } table && level >= 0 && level < table.Length ? table[level] : 0;

    public void PostProcessHighScores()
    {
        highsetHighScore = 0;
        sumofHighScore = 0;
        for (var i = 0; i < _nooflevels; i++)
        {
            sumofHighScore += highScoresNormal[i];
            sumofHighScore += highScoresCrowded[i];
            sumofHighScore += highScoresEndless[i];
            highsetHighScore = Math.Max(Math.Max(highsetHighScore, highScoresNormal[i]), Math.Max(highScoresCrowded[i], highScoresEndless[i]));
        }

        if (highScoresText != null)
        {
            highScoresText.Text = NumberText.Of(sumofHighScore);
        }
    }

    public void SaveHighScores() => SaveManager.instance?.Save();

    /// <summary>Zeroes every entry and writes the old per-level keys as 0; the totals and the save file stay as they are.</summary>
    public void EraseHighScores()
    {
        var settings = Engine.Settings;
        for (var i = 0; i < _nooflevels; i++)
        {
            highScoresNormal[i] = 0;
            highScoresCrowded[i] = 0;
            highScoresEndless[i] = 0;
            var index = NumberText.Of(i);
            settings.SetInt("Level" + index + "HighScore", 0);
            settings.SetInt("Level" + index + "HighScoreCrowded", 0);
            settings.SetInt("Level" + index + "HighScoreEndless", 0);
        }
    }

    private static int[]? Table(int type) => type switch
    {
        3 => highScoresEndless,
        2 => highScoresCrowded,
        1 => highScoresNormal,
        _ => null,
    };
}
