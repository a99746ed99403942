using Quillrun.Progress;

namespace Quillrun.Services;

/// <summary>The lifetime numbers the outside services report, read from the parts that keep them.</summary>
internal static class PlayerTotals
{
    public static int SumOfHighScores
    {
        get
        {
            var sum = 0;
            for (var type = 1; type <= 3; type++)
            {
                for (var level = 1; level <= 12; level++)
                {
                    sum += HighScoreController.GetHighScore(type, level);
                }
            }

            return sum;
        }
    }

    // The rescued and lost counters of the gifts are read here once the gifts keep them.
    public static int Rescued => 0;

    public static int Killed => 0;
}
