namespace Quillrun.Platform.Controls;

/// <summary>A button on screen: where it is, whether it takes clicks and whether a click at its centre reaches it.</summary>
/// <param name="Path">Object names from the canvas down, joined by '/'.</param>
/// <param name="Box">Its box in canvas units.</param>
/// <param name="Enabled">Interactable.</param>
/// <param name="OnTop">The pointer at its centre hits this button, not something laid over it.</param>
/// <param name="Caption">The text of its first label, on one line.</param>
/// <param name="Focused">It has the keyboard's focus, and the focus is shown.</param>
public readonly record struct ShownControl(string Path, Box Box, bool Enabled, bool OnTop, string Caption, bool Focused = false);

/// <summary>The buttons a player can see, in drawing order: for tools that drive the game from outside.</summary>
public static class ShownControls
{
    public static List<ShownControl> Collect(Engine engine)
    {
        var found = new List<ShownControl>();
        if (engine.Canvas is { } canvas)
        {
            Walk(engine.Ui, canvas, canvas.Name, found);
        }

        return found;
    }

    private static void Walk(UiSystem ui, SceneObject obj, string path, List<ShownControl> found)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.Rect != null && obj.Get<Button>() is { IsEnabled: true } button)
        {
            var box = ui.BoxOf(obj);
            var caption = FirstText(obj) ?? "";
            var focused = ui.Focus is { Visible: true } f && f.Focused == button;
            found.Add(new ShownControl(path, box, button.Interactable, ui.HitTest(box.Center) == button, OneLine(caption), focused));
        }

        foreach (var child in obj.Children)
        {
            Walk(ui, child, path + "/" + child.Name, found);
        }
    }

    private static string? FirstText(SceneObject obj)
    {
        if (obj.Get<Label>() is { IsEnabled: true } label && label.Text.Length > 0)
        {
            return label.Text;
        }

        foreach (var child in obj.Children)
        {
            if (child.ActiveInHierarchy && FirstText(child) is { } text)
            {
                return text;
            }
        }

        return null;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
