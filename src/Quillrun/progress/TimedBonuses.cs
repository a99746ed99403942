using Quillrun.Platform.Controls;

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
}
