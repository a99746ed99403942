using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.SceneSetup;

/// <summary>Makes the interface pieces the screens are built from, each on its own object under a parent.</summary>
internal static class UiKit
{
    public static SceneObject Node(SceneObject parent, string name, UiRect rect, bool active = true)
    {
        var obj = new SceneObject(name) { Rect = rect };
        obj.SetActive(active);
        parent.AddChild(obj);
        return obj;
    }

    public static Panel Panel(SceneObject parent, string name, UiRect rect, Rgba color, float radius = 28, bool blocks = true)
    {
        var panel = Node(parent, name, rect).Add(new Panel { Color = color, CornerRadius = radius, BlocksPointer = blocks });
        return panel;
    }

    /// <summary>A dialog card with a thin light border.</summary>
    public static Panel Card(SceneObject parent, string name, UiRect rect, Rgba color) =>
        Node(parent, name, rect).Add(new Panel { Color = color, CornerRadius = 36, Border = UiPalette.CardBorder });

    public static Label Label(SceneObject parent, string name, UiRect rect, string text, float size, Rgba color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var label = new Label { Text = text, FontSize = size, Color = color, Bold = bold, Align = align };
        if (bold && size >= 64)
        {
            label.Outline = UiPalette.Shadow;
        }

        return Node(parent, name, rect).Add(label);
    }

    public static RichLabel RichLabel(SceneObject parent, string name, UiRect rect, float size, Rgba color) =>
        Node(parent, name, rect).Add(new RichLabel { FontSize = size, Color = color, MinFontSize = 18 });

    public static Button Button(SceneObject parent, string name, UiRect rect, string caption, float size, Rgba color, Action onClick)
    {
        var obj = Node(parent, name, rect);
        var button = obj.Add(new Button { Color = color, CornerRadius = MathF.Min(40, rect.Size.Y / 2) });
        button.Clicked += onClick;
        Label(obj, "Caption", UiRect.Fill(10), caption, size, UiPalette.Text, bold: true);
        return button;
    }

    public static UiImage Image(SceneObject parent, string name, UiRect rect, string sprite, Rgba? color = null, bool active = true) =>
        Node(parent, name, rect, active).Add(new UiImage { Sprite = sprite, Color = color ?? Rgba.White });

    /// <summary>A rounded pill with an icon at its left and a number label filling the rest.</summary>
    public static Label IconPill(SceneObject parent, string name, UiRect rect, string icon, Rgba iconColor, float textSize, out SceneObject pill)
    {
        pill = Panel(parent, name, rect, UiPalette.Pill, rect.Size.Y / 2, blocks: false).Owner;
        var iconSize = rect.Size.Y - 28;
        Image(pill, "Icon", UiRect.At(18, 0, iconSize, iconSize, 0, 0.5f), icon, iconColor);
        var textWidth = rect.Size.X - iconSize - 48;
        return Label(pill, "Value", UiRect.At(-18, 0, textWidth, rect.Size.Y - 16, 1, 0.5f), "0", textSize, UiPalette.Text, bold: true);
    }

    /// <summary>A full-screen dimmed backdrop that takes the pointer, with a card in its middle.</summary>
    public static SceneObject Dialog(SceneObject parent, string name, float width, float height, out SceneObject card, Rgba? backdrop = null)
    {
        var dialog = Panel(parent, name, UiRect.Fill(), backdrop ?? UiPalette.Dim, 0).Owner;
        card = Card(dialog, name.Replace("Panel", "", StringComparison.Ordinal) + "Card", UiRect.At(0, 0, width, height), UiPalette.Card).Owner;
        return dialog;
    }

    /// <summary>A dialog title along the top of a card.</summary>
    public static Label Title(SceneObject card, string text, float width, float size = 72) =>
        Label(card, "Title", UiRect.At(0, -30, width - 260, 110, 0.5f, 1), text, size, UiPalette.Gold, bold: true);

    /// <summary>The round close control in a card's top right corner.</summary>
    public static Button CloseButton(SceneObject card, Action onClick)
    {
        var obj = Node(card, "CloseButton", UiRect.At(-24, -24, 100, 100, 1, 1));
        var button = obj.Add(new Button { Color = UiPalette.Danger, CornerRadius = 50, Art = "icon.close", Dismisses = true });
        button.Clicked += onClick;
        return button;
    }

    /// <summary>A button along the bottom of a card, <paramref name="x"/> from the centre.</summary>
    public static Button BottomButton(SceneObject card, string name, float x, float width, string caption, Rgba color, Action onClick, float height = 120, float size = 52) =>
        Button(card, name, new UiRect { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Position = new(x, 40), Size = new(width, height) }, caption, size, color, onClick);

    /// <summary>A small red dot on a control's top right corner, hidden until something lights it.</summary>
    public static SceneObject Badge(SceneObject control)
    {
        var badge = Panel(control, "NewBadge", UiRect.At(14, 14, 44, 44, 1, 1), UiPalette.Danger, 22, blocks: false).Owner;
        badge.SetActive(false);
        return badge;
    }

    /// <summary>How a panel enters: down from above into its place, easing out, in 0.3 s of real time.</summary>
    public static readonly SlideClip FromTop = new(new System.Numerics.Vector2(0, 640), 0.3f);

    /// <summary>
    /// Slides <paramref name="moving"/> (a panel's card) in each time it shows; its controls take no click until it
    /// is in place. Real time, so it plays on a paused run too, and it leaves the time scale alone.
    /// </summary>
    public static SlideAnimation SlideIn(SceneObject moving)
    {
        var slide = moving.Add(new SlideAnimation { EntryState = Shell.AnimatedPanel.SlideState });
        slide.AddState(Shell.AnimatedPanel.SlideState, FromTop);
        return slide;
    }

    /// <summary>
    /// A menu panel whose <see cref="Shell.AnimatedPanel"/> slides <paramref name="moving"/> in and keeps the game
    /// at full speed while it shows: only for panels of the menus, never one that shows during a run.
    /// </summary>
    public static Shell.AnimatedPanel Animated(SceneObject panel, SceneObject moving)
    {
        var slide = moving.Add(new SlideAnimation());
        slide.AddState(Shell.AnimatedPanel.SlideState, FromTop);
        return panel.Add(new Shell.AnimatedPanel { slideAnimation = slide });
    }

    /// <summary>A label that follows its text-table entry, so a change of language shows at once.</summary>
    public static Label Live(Label label, Func<string> text) => LiveText.Bind(label, text);
}
