using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.SceneSetup;

/// <summary>The coin a gift sends to the balance: a gold coin with its amount beside it.</summary>
internal static class FlyingCoinTemplate
{
    public static Template Build() => new("FlyingCoin", () =>
    {
        var coin = new SceneObject("FlyingCoin") { Rect = UiRect.At(0, 0, 120, 120, 0, 0) };
        coin.Add(new UiImage { Sprite = "icon.coin", Color = Rgba.White });
        coin.Add(new FlyingCoing());
        var amount = new SceneObject("Amount") { Rect = UiRect.At(0, -80, 260, 70, 0.5f, 0.5f) };
        amount.Add(new Label { FontSize = 56, Bold = true, Color = UiPalette.Gold, Outline = UiPalette.Shadow, Wrap = false });
        coin.AddChild(amount);
        return coin;
    });
}
