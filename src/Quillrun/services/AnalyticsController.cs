using System.Globalization;
using Quillrun.Shell;

namespace Quillrun.Services;

/// <summary>
/// Usage events: the result of each run, the first finished game, the tutorials done, the daily streak, the
/// rating answers and other-games links. Fire and forget: nothing is checked, retried or kept.
/// </summary>
public class AnalyticsController : GameManager<AnalyticsController>
{

    protected override string ManagerName => "Analytics Manager";

    /// <summary>The run's result; <paramref name="controllerType"/> is "OneHand" or "TwoHand".</summary>
    public static void SendEndofGameData(int gameType, int level, int score, int gamesPlayed, string controllerType) =>
        Send("EndGameData", new Dictionary<string, int>
        {
            ["Type:" + Decimal(gameType) + " Level:" + Decimal(level) + " Score: "] = score,
            ["TotalGamesPlayed"] = gamesPlayed,
            ["ControllerType:" + controllerType] = 1,
        });

    public static void SendTutorialCompleted() => Send("GameUsers", One("TutorailComplete"));

    public static void SendOneGamePlayed() => Send("GameUsers", One("GamePlayed"));

    /// <summary>The daily gift's streak, 1 to 10.</summary>
    public static void SendConsecutiveDays(int days) => Send("GameUsers", One("DayCount" + Decimal(days)));

    /// <summary>A rating answer or an other-games link: "YesRate", "MaybeLater", "NoRate", "Glintmoor", ...</summary>
    public static void SendRateandOthers(string otherButtonName) => Send("RateandOthers", One(otherButtonName + "Clicked"));

    internal static Dictionary<string, int> One(string key) => new() { [key] = 1 };

    internal static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Before the manager's first frame there is no client to speak to; such an event is dropped.
    private static void Send(string eventName, Dictionary<string, int> parameters)
    {
        if (instance is { IsAlive: true } live)
        {
            live.Engine.Analytics.CustomEvent(eventName, parameters);
        }
    }
}
