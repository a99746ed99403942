using System.Collections;
using System.Globalization;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Platform.Outside;

namespace Quillrun.Services;

/// <summary>
/// The bridge to the Kongregate portal's page script in a browser build: the page reports that its interface has
/// loaded and who plays, and the game submits statistics to it. Without a hosting page nothing calls in, so the
/// bridge stays unconnected and sends nothing.
/// </summary>
public class KongregateAPI : Behaviour, IPageCallable
{
    public const string ParentSubmit = "parent.kongregate.stats.submit";
    public const string PageSubmit = "kongregate.stats.submit";

    public static bool connected;

    public SceneObject signInPanel = null!;
    public Label signInText = null!;

    /// <summary>Called by the page once the portal's script interface is ready, with "userId|userName|...".</summary>
    public void OnKongregateAPILoaded(string userInfoString)
    {
        if (!OnKongregateUserInfo(userInfoString))
        {
            return;
        }

        connected = true;
        StartRoutine(DisplayWarning("Kongregate Connected"));
        Submit(ParentSubmit, "Game Loaded", 1);
        Submit(PageSubmit, "Game Loaded", 1);
    }

    /// <summary>Reads and logs the user id and name; false when the id is not a decimal integer or the name is missing.</summary>
    public bool OnKongregateUserInfo(string userInfoString)
    {
        var fields = (userInfoString ?? "").Split('|');
        if (fields.Length < 2 || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var userId))
        {
            return false;
        }

        var userName = fields[1];
        Log("Kongregate User Info: " + userName + ", userId: " + userId.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Submits the player's totals; only once the page has called in.</summary>
    public void LoadScorestoKongregate()
    {
        if (!connected)
        {
            return;
        }

        var sum = PlayerTotals.SumOfHighScores;
        Submit(PageSubmit, "High Score", sum);
        Submit(PageSubmit, "Rescued", PlayerTotals.Rescued);
        Submit(PageSubmit, "Killed", PlayerTotals.Killed);
        Submit(ParentSubmit, "High Score", sum);
    }

    /// <summary>Shows the notice for two seconds of game time.</summary>
    public IEnumerator DisplayWarning(string message)
    {
        signInText.Text = message;
        signInPanel.SetActive(true);
        yield return Wait.ForSeconds(2);
        signInPanel.SetActive(false);
    }

    public bool OnPageCall(string method, string argument)
    {
        switch (method)
        {
            case nameof(OnKongregateAPILoaded):
                OnKongregateAPILoaded(argument);
                return true;
            case nameof(OnKongregateUserInfo):
                OnKongregateUserInfo(argument);
                return true;
            case nameof(LoadScorestoKongregate):
                LoadScorestoKongregate();
                return true;
            default:
                return false;
        }
    }

    private void Submit(string function, string statistic, int value) => Engine.Services.Page?.Call(function, statistic, value);
}
