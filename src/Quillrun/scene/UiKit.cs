using Quillrun.Platform;
using Quillrun.Platform.Ui;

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
}
