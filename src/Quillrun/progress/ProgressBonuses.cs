using Quillrun.Platform.Controls;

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
}
