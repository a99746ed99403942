using System.Globalization;
using Quillrun.Menus;
using Quillrun.Platform.Controls;
using static Quillrun.Progress.GiftControls;

namespace Quillrun.Progress;

/// <summary>One timed gift: ready again a fixed period after it was last collected.</summary>
public sealed class TimedBonuses
{
    public string bonusName = "";

    public float timeForBonus;

    public Button? bonusButton;

    /// <summary>The ready text or the waiting time.</summary>
    public Label? bonusButtonText;

    /// <summary>Local time of the last collection; saved. The earliest date until the first, so the gift starts ready.</summary>
    public DateTime lastGiftGiven = DateTime.MinValue;

    public TimeSpan giftPeriod;

    /// <summary>A gauge of the waiting time.</summary>
    public UiImage? giftStatus;

    public string bonusReadyText = "";

    public string bonusNotReadyText = "";

    public int giftAmount;

    public bool available;

    /// <summary>Hours, minutes and seconds of the wait, two digits each; whole days are not shown.</summary>
    public static string Remaining(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left.Hours, left.Minutes, left.Seconds);

    /// <summary>Fills the gauge with the wait so far; ready once the period is over, the time left shown until then.</summary>
    public void UpdateTimed(DateTime now)
    {
        var elapsed = now - lastGiftGiven;
        var fill = (float)Math.Min(1, elapsed.TotalSeconds / giftPeriod.TotalSeconds);
        if (giftStatus != null)
        {
            giftStatus.FillAmount = fill;
        }

        available = fill == 1;
        SetButton(bonusButton, available);
        if (available)
        {
            SetText(bonusButtonText, bonusReadyText);
        }
        else
        {
            SetText(bonusButtonText, LanguageController.giftnotReadyString + Remaining(giftPeriod - elapsed));
        }
    }
}
