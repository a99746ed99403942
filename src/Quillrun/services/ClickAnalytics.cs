using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.Services;

/// <summary>Reports clicks on the buttons the scene marks with an id.</summary>
public class ClickAnalytics : ClassWide<ClickAnalytics>
{
    /// <summary>The marked buttons by id, sent letter for letter; ids 13 to 19 are unused.</summary>
    public static readonly IReadOnlyDictionary<int, string> buttonNames = new Dictionary<int, string>
    {
        [1] = "Start Button",
        [2] = "Setting Button",
        [3] = "Credit Button",
        [4] = "Rate Us Button",
        [5] = "Brackenfold Logo Button",
        [6] = "Achivement Button",
        [7] = "Leaderboard Button",
        [8] = "GAME RETRY Button",
        [9] = "GAME LEVELSELECT Button",
        [10] = "GAME NEXTLEVEL Button",
        [11] = "Other Game 1 Button",
        [12] = "Other Game 2 Button",
        [20] = "Dual Pair Size Button",
        [21] = "Triple Pair Size Button",
        [22] = "Forth Pair Size Button",
        [23] = "Five Pair Size Button",
        [24] = "Change Card Button",
        [25] = "Animals Card Button ",
        [26] = "Vehicles Card Button",
        [27] = "Fruits Card Button",
        [28] = "Hallowen Card Button",
    };

    // Claimed on creation: buttons report clicks from the first frame on, before this one's start.
    protected override void OnCreate() => ClaimInstance();

    /// <summary>Marks a button: each click reports its id through the registered instance.</summary>
    public static void Bind(Button button, int buttonID) => button.Clicked += () =>
    {
        if (instance is { IsAlive: true } live)
        {
            live.ButtonClicked(buttonID);
        }
    };

    public void ButtonClicked(int buttonID)
    {
        if (!buttonNames.TryGetValue(buttonID, out var name))
        {
            return;
        }

        Log("Analytic Sent");
        Engine.Analytics.CustomEvent("Buttons Click", AnalyticsController.One(name));
        Log("Analytic Sent" + name);
    }
}
