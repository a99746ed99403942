using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>A notice card across the screen with a line of text and an X that closes it, hidden until it has something to say.</summary>
internal static class NoticeStrip
{
    /// <summary>
    /// The card <paramref name="name"/> under <paramref name="holder"/>, 30 units from the top edge (<paramref name="top"/>)
    /// or the bottom one; its text label is <paramref name="name"/> with "Text" for "Card".
    /// </summary>
    public static (SceneObject Card, Label Text) Build(SceneObject holder, string name, bool top)
    {
        var card = UiKit.Card(holder, name, UiRect.At(0, top ? -30 : 30, 1500, 190, 0.5f, top ? 1 : 0), UiPalette.Card).Owner;
        var text = UiKit.Label(card, name.Replace("Card", "Text", StringComparison.Ordinal), UiRect.At(40, 0, 1260, 160, 0, 0.5f), "", 34, UiPalette.Text, align: TextAlign.Left);
        CloseButton(card);
        card.SetActive(false);
        return (card, text);
    }

    /// <summary>The X in the card's top-right corner that hides it.</summary>
    public static void CloseButton(SceneObject card)
    {
        var corner = new Vector2(1, 1);
        UiKit.Button(card, "CloseButton", new UiRect { Anchor = corner, Pivot = corner, Position = new(-18, -18), Size = new(90, 90) }, "X", 50, UiPalette.Danger, () => card.SetActive(false));
    }
}
