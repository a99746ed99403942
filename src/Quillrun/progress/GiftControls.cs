using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Progress;

/// <summary>What the gifts do to the screen: enable buttons, write labels, and send a payout's coin from its button.</summary>
internal static class GiftControls
{
    public static void SetButton(Button? button, bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }
    }

    public static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    // The coin starts at the centre of the gift's button, in canvas units.
    public static void SendCoin(Engine engine, Button? from, int amount)
    {
        var at = from != null ? engine.Ui.BoxOf(from.Owner).Center : Vector2.Zero;
        CashController.instance?.CreateCoin(new Vector3(at, 0), amount);
    }
}
