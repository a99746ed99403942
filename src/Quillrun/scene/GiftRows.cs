using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.SceneSetup;

/// <summary>The controls of one progress gift laid along a strip: icon, name, gauge with its numbers, collect button.</summary>
internal static class GiftRows
{
    public const float ButtonWidth = 250;

    /// <summary>Fills a strip (its object already has a box) and hands the controls to the gift record; returns the name label if it has one.</summary>
    public static Label? Fill(SceneObject strip, ProgressBonuses gift, Action collect, string icon, float nameWidth = 0)
    {
        var size = strip.Rect!.Size;
        var h = size.Y;
        var iconSide = h - 30;
        UiKit.Image(strip, "Icon", UiRect.At(26, 0, iconSide, iconSide, 0, 0.5f), icon);

        var x = 26 + iconSide + 24;
        Label? name = null;
        if (nameWidth > 0)
        {
            name = UiKit.Label(strip, "Name", UiRect.At(x, 0, nameWidth, h - 20, 0, 0.5f), "", 36, UiPalette.Text, bold: true, align: TextAlign.Left);
            x += nameWidth + 24;
        }

        var gaugeWidth = size.X - x - ButtonWidth - 48;
        gift.bonusText = UiKit.Label(strip, "Progress", UiRect.At(x, -10, gaugeWidth, (h / 2) - 8, 0, 1), "", 32, UiPalette.SoftText, bold: true, align: TextAlign.Left);
        var sliderObject = UiKit.Node(strip, "Gauge", UiRect.At(x, 14, gaugeWidth, (h / 2) - 14, 0, 0));
        gift.bonusSlider = sliderObject.Add(new Slider { Color = UiPalette.Gold, BlocksPointer = false });

        var buttonObject = UiKit.Node(strip, "CollectButton", UiRect.At(-20, 0, ButtonWidth, h - 24, 1, 0.5f));
        var button = buttonObject.Add(new Button { Color = UiPalette.Go, CornerRadius = MathF.Min(40, (h - 24) / 2) });
        button.Clicked += collect;
        var coin = (h - 24) * 0.56f;
        UiKit.Image(buttonObject, "Coin", UiRect.At(18, 0, coin, coin, 0, 0.5f), "icon.coin");
        gift.bonusButtonText = UiKit.Label(buttonObject, "Amount", UiRect.At(-14, 0, ButtonWidth - coin - 44, h - 40, 1, 0.5f), "", 42, UiPalette.Text, bold: true);
        gift.bonusButton = button;
        return name;
    }

    /// <summary>The next free row of a column of strips.</summary>
    public static SceneObject Strip(SceneObject parent, string name, float y, Vector2 size)
    {
        var strip = UiKit.Node(parent, name, UiRect.At(0, y, size.X, size.Y, 0.5f, 1));
        strip.Add(new Panel { Color = UiPalette.Inset, CornerRadius = 36, BlocksPointer = false });
        return strip;
    }
}
