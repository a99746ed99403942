using Quillrun.Progress;

namespace Quillrun.Services;

/// <summary>The lifetime numbers the outside services report, read from the parts that keep them.</summary>
internal static class PlayerTotals
{
    /// <summary>The stored normal-mode best of a level number.</summary>
    public static int NormalBest(int level) => HighScoreController.highScoresNormal[level];

    public static int CrowdedBest(int level) => HighScoreController.highScoresCrowded[level];

    public static int SumOfHighScores => HighScoreController.sumofHighScore;

    public static int HighestHighScore => HighScoreController.highsetHighScore;

    public static int CashEarned => Progress.CashController.cashEarned;

    public static int Rescued => GiftsBonusesManager.instance?.rescueAcheievement.currentProgress ?? 0;

    public static int Killed => GiftsBonusesManager.instance?.killedAcheievement.currentProgress ?? 0;
}
