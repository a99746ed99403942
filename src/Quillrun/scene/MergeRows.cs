using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.SceneSetup;

/// <summary>
/// A merge code shown as a row of animal icons on a rounded strip: the gallery's rows and the result panel's
/// rows of new combinations are both made from <see cref="Row"/>.
/// </summary>
public static class MergeRows
{
    public const float Width = 280;
    public const float Height = 92;

    /// <summary>An empty row; its rich label takes the icons (<see cref="Show"/>, or appending <see cref="MergeCode.Icons"/>).</summary>
    public static Template Row(float width = Width, float height = Height) => new("CollectedItem", () =>
    {
        var row = new SceneObject("CollectedItem") { Rect = UiRect.At(0, 0, width, height) };
        row.Add(new Panel { Color = UiPalette.Inset, CornerRadius = height / 2, Border = UiPalette.CardBorder, BlocksPointer = false });
        var icons = new SceneObject("Icons") { Rect = UiRect.Fill(14) };
        icons.Add(new RichLabel { FontSize = height * 0.52f, MinFontSize = 12, Color = Rgba.White, Wrap = false });
        row.AddChild(icons);
        return row;
    });

    /// <summary>The label of a row made from <see cref="Row"/>.</summary>
    public static RichLabel LabelOf(SceneObject row) =>
        row.GetInChildren<RichLabel>() ?? throw new InvalidOperationException(row.Name + " has no icon label");

    /// <summary>Makes a row under a parent showing one merge code.</summary>
    public static SceneObject Show(Engine engine, Template row, SceneObject parent, int code)
    {
        var obj = engine.Scene.Create(row, parent, System.Numerics.Vector3.Zero);
        LabelOf(obj).Text = MergeCode.Icons(code);
        return obj;
    }
}
