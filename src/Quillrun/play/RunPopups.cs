using Quillrun.Platform;

namespace Quillrun.Play;

/// <summary>
/// The canvas layer that holds a run's pop-ups (score texts, bonus names): over the play and its score, under
/// every panel, and emptied when the run ends so nothing floats over the panels that follow.
/// </summary>
public static class RunPopups
{
    public const string LayerName = "RunPopups";

    /// <summary>Where a pop-up goes on <paramref name="canvas"/>: its pop-up layer, or the canvas itself if it has none.</summary>
    public static SceneObject Layer(SceneObject canvas) => canvas.FindChild(LayerName) ?? canvas;

    /// <summary>Removes every pop-up now up.</summary>
    public static void Clear(Engine engine)
    {
        if (engine.Canvas?.FindChild(LayerName) is not { } layer)
        {
            return;
        }

        foreach (var popup in layer.Children.ToArray())
        {
            engine.Scene.Destroy(popup);
        }
    }
}
