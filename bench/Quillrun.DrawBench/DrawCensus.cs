using System.Numerics;
using Quillrun.Desktop.Art;
using Quillrun.Desktop.Render;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Raylib_cs;

namespace Quillrun.Bench;

/// <summary>What the renderers draw for one scene state: each sprite and interface box as a screen rectangle, each text run as a label.</summary>
public sealed class DrawCensus
{
    public List<CensusShape> Shapes { get; } = [];

    public List<(string Text, Vector2 At, float Pixels)> Labels { get; } = [];

    /// <summary>
    /// Index in Shapes where the world pieces end and the interface boxes begin.
    /// </summary>
    public int WorldPieces { get; private set; }

    public static DrawCensus Take(Engine engine, int width, int height)
    {
        var census = new DrawCensus();
        // Above the reference size upright pictures are painted smaller and drawn stretched, sampled between texels.
        var scaled = LayerCache.Plan(width, height).TexelScale < 1f;
        if (engine.MainCamera is { IsAlive: true } camera)
        {
            var centre = camera.Owner.Position;
            var view = WorldView.Of(new Vector2(centre.X, centre.Y), camera.OrthographicSize, width, height);
            foreach (var root in engine.Scene.Roots)
            {
                census.World(root, engine.Canvas, view, scaled);
            }
        }

        census.WorldPieces = census.Shapes.Count;
        if (engine.Canvas != null)
        {
            census.Canvas(engine, engine.Canvas, new CanvasView(engine.Ui.Scale, height), scaled);
        }

        return census;
    }

    private void World(SceneObject obj, SceneObject? canvas, WorldView view, bool scaled)
    {
        if (obj == canvas || !obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var sprite in obj.Sprites)
        {
            var piece = view.Place(obj.WorldMatrix, sprite.Offset, sprite.Size);
            if (sprite.Visible && view.Shows(piece))
            {
                // The game samples a turned or growing piece's picture between texels, an upright one texel for pixel.
                var smooth = scaled || piece.RotationDegrees != 0f || PieceLoops.Grows(sprite.Art);
                Shapes.Add(new CensusShape(new Rectangle(piece.Center - piece.Size / 2, piece.Size), piece.RotationDegrees, smooth));
            }
        }

        foreach (var child in obj.Children)
        {
            World(child, canvas, view, scaled);
        }
    }

    private void Canvas(Engine engine, SceneObject obj, CanvasView view, bool scaled)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.Rect != null)
        {
            var rect = view.ToScreen(engine.Ui.BoxOf(obj));
            foreach (var b in obj.Behaviours)
            {
                if (b is Label label)
                {
                    AddLabel(engine, label, view);
                }
                else if (b is Panel or Button or UiImage or Slider)
                {
                    Shapes.Add(new CensusShape(rect, 0f, scaled));
                }
            }
        }

        foreach (var child in obj.Children)
        {
            Canvas(engine, child, view, scaled);
        }
    }

    private void AddLabel(Engine engine, Label label, CanvasView view)
    {
        if (label.Text.Length == 0 || label.Color.A == 0)
        {
            return;
        }

        foreach (var placed in engine.Ui.Layout(label).Runs)
        {
            var run = placed.Run;
            if (run.Sprite >= 0 || string.IsNullOrWhiteSpace(run.Text))
            {
                continue;
            }

            // With origin 100, height 24 and size 20, bottom is 102 and the point handed to
            // ToScreen has y 122; at scale 2 the label is 40 pixels.
            var bottom = placed.Origin.Y + placed.Height / 12f;
            Labels.Add((run.Text, view.ToScreen(new Vector2(placed.Origin.X, bottom + run.Size)), run.Size * view.Scale));
        }
    }
}

/// <summary>One sprite or box of a census: its unturned screen rectangle, its turn, and whether the game samples it between texels.</summary>
public readonly record struct CensusShape(Rectangle Rect, float RotationDegrees, bool Smooth);
