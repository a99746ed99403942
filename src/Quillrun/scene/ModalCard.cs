using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>A full-screen dimmed panel with a card, a headline and a round close button at the card's top right.</summary>
internal static class ModalCard
{
    public const float HeaderHeight = 110;

    /// <summary>Builds the panel hidden; the close button hides it. The headline shows the given text until someone rewrites it.</summary>
    public static SceneObject Build(SceneObject canvas, string name, Vector2 cardSize, float cardY, string headline, out SceneObject card, out Label header)
    {
        var backdrop = UiKit.Panel(canvas, name, UiRect.Fill(), UiPalette.Dim, 0).Owner;
        // Fully opaque: the busy opening screen must not show through a screen full of small pictures.
        card = UiKit.Card(backdrop, name + "Card", UiRect.At(0, cardY, cardSize.X, cardSize.Y), UiPalette.Card.WithAlpha(255)).Owner;
        header = UiKit.Label(card, "Header", UiRect.At(0, -24, cardSize.X - 320, HeaderHeight, 0.5f, 1), headline, 72, UiPalette.Gold, bold: true);

        var close = UiKit.Node(card, "CloseButton", UiRect.At(-28, -28, 100, 100, 1, 1));
        var button = close.Add(new Button { Color = UiPalette.Danger, CornerRadius = 50, Art = "icon.close", Dismisses = true });
        button.Clicked += () => backdrop.SetActive(false);

        UiKit.SlideIn(card);
        backdrop.SetActive(false);
        return backdrop;
    }

    /// <summary>A round arrow button that turns a grid's pages.</summary>
    public static Button Arrow(SceneObject parent, string name, UiRect rect, bool left, Action onClick)
    {
        var button = UiKit.Node(parent, name, rect).Add(new Button { Color = UiPalette.Inset, CornerRadius = rect.Size.Y / 2, Art = left ? "icon.arrow.left" : "icon.arrow.right" });
        button.Clicked += onClick;
        return button;
    }
}
