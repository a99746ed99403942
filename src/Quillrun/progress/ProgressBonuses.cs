using System.Globalization;
using Quillrun.Menus;
using Quillrun.Platform.Controls;
using static Quillrun.Progress.GiftControls;

namespace Quillrun.Progress;

/// <summary>One progress gift: a lifetime counter paying coins at each threshold of its table.</summary>
public sealed class ProgressBonuses
{
    public string bonusName = "";

    /// <summary>Progress towards the next threshold, 0 to 1.</summary>
    public Slider? bonusSlider;

    /// <summary>Thresholds; entry 0 is 0.</summary>
    public int[] giftLevels = new int[8];

    /// <summary>Coins paid on reaching the threshold of the same index; entry 0 is 0.</summary>
    public int[] giftAmounts = new int[8];

    /// <summary>Payouts collected so far, 0 to 7; saved.</summary>
    public int collectedLevel;

    public Button? bonusButton;

    /// <summary>Shows the next payout.</summary>
    public Label? bonusButtonText;

    /// <summary>Shows progress / next threshold.</summary>
    public Label? bonusText;

    /// <summary>The counter; saved.</summary>
    public int currentProgress;

    public bool available;

    /// <summary>Shows the gauge, the counter and the next payout; ready once the counter reaches the next threshold.</summary>
    public void UpdateProgress()
    {
        var level = collectedLevel;
        if (level > 6)
        {
            bonusSlider?.SetWithoutNotify(1);
            SetButton(bonusButton, false);
            SetText(bonusButtonText, "-----");
            SetText(bonusText, NumberText.Of(giftLevels[Math.Min(level, 7)]) + LanguageController.giftComplete);
            available = false;
            return;
        }

        float lo = giftLevels[level], hi = giftLevels[level + 1];
        var value = Math.Clamp(MathF.Min(1, (currentProgress - lo) / (hi - lo)), 0, 1);
        if (bonusSlider != null)
        {
            bonusSlider.SetWithoutNotify(value);
            value = bonusSlider.Value;
        }

        SetText(bonusText, NumberText.Of(currentProgress) + "/" + hi.ToString(CultureInfo.InvariantCulture));
        SetText(bonusButtonText, NumberText.Of(giftAmounts[level + 1]));
        available = value == 1;
        SetButton(bonusButton, available);
    }
}
