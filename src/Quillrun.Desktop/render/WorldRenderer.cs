using System.Numerics;
using Quillrun.Desktop.Art;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Render;

/// <summary>Draws every sprite of the active scene objects through the main camera, lowest order first.</summary>
public sealed class WorldRenderer
{
    private readonly List<(Sprite Sprite, SceneObject Owner, int Sequence)> pieces = [];
    private readonly List<ArtContext?> contexts = [];
    private readonly List<(Rectangle Rect, int Index)> covers = [];

    private static readonly Comparison<(Sprite Sprite, SceneObject Owner, int Sequence)> ByOrder =
        static (a, b) => a.Sprite.Order != b.Sprite.Order ? a.Sprite.Order.CompareTo(b.Sprite.Order) : a.Sequence.CompareTo(b.Sequence);

    public void Draw(Engine engine, int width, int height)
    {
        Painter.NextFrame();
        ArtChoices.Read(engine.Settings);
        var camera = engine.MainCamera;
        if (camera == null || !camera.IsAlive)
        {
            Raylib.ClearBackground(new Color(40, 30, 50, 255));
            return;
        }

        Raylib.ClearBackground(Colors.Of(camera.Background));
        var centre = camera.Owner.Position;
        var view = WorldView.Of(new Vector2(centre.X, centre.Y), camera.OrthographicSize, width, height);

        pieces.Clear();
        foreach (var root in engine.Scene.Roots)
        {
            Collect(root, engine.Canvas);
        }

        // List.Sort is not stable; the sequence number keeps scene order among equal orders.
        pieces.Sort(ByOrder);
        var time = (float)engine.Clock.RealTime;
        contexts.Clear();
        foreach (var (sprite, owner, _) in pieces)
        {
            var piece = view.Place(engine.Poses.WorldMatrix(owner), sprite.Offset, sprite.Size);
            contexts.Add(view.Shows(piece)
                ? new ArtContext(piece.Center, piece.Size, piece.RotationDegrees, Colors.Of(sprite.Tint), time, sprite.Variant, piece.FlipX)
                : null);
        }

        var (hidden, coveredFrom) = Covered();
        for (var i = 0; i < pieces.Count; i++)
        {
            if (contexts[i] is { } ctx)
            {
                Painter.Paint(pieces[i].Sprite.Art, i < coveredFrom ? ctx with { Hidden = hidden } : ctx);
            }
        }
    }

    /// <summary>
    /// The largest block of opaque pieces stacked edge to edge (the storeys of the building), and the first of
    /// them in drawing order: pieces drawn before it may leave the block undrawn.
    /// </summary>
    private (Rectangle? Block, int From) Covered()
    {
        covers.Clear();
        for (var i = 0; i < pieces.Count; i++)
        {
            if (contexts[i] is { } ctx && Painter.Cover(pieces[i].Sprite.Art, ctx) is { } rect)
            {
                covers.Add((rect, i));
            }
        }

        return CoverBlock.Largest(covers);
    }


    private void Collect(SceneObject obj, SceneObject? canvas)
    {
        if (obj == canvas || !obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var sprite in obj.Sprites)
        {
            if (sprite.Visible)
            {
                pieces.Add((sprite, obj, pieces.Count));
            }
        }

        foreach (var child in obj.Children)
        {
            Collect(child, canvas);
        }
    }
}
