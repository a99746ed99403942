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
        if (!Gather(engine, width, height, out var background))
        {
            Raylib.ClearBackground(new Color(40, 30, 50, 255));
            return;
        }

        Raylib.ClearBackground(background);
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
    /// What the world would draw now, but for the pieces' own time: the same value while nothing drawn moves,
    /// appears or goes (a still world can be drawn from a capture of it).
    /// </summary>
    public int Fingerprint(Engine engine, int width, int height)
    {
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);

        // The player's drawing choices change the look of pieces that stay where they are.
        ArtChoices.Read(engine.Settings);
        hash.Add(ArtChoices.ReducedMotion);
        hash.Add(ArtChoices.HighContrast);
        if (!Gather(engine, width, height, out var background))
        {
            return hash.ToHashCode();
        }

        hash.Add(background.R | background.G << 8 | background.B << 16 | background.A << 24);
        for (var i = 0; i < pieces.Count; i++)
        {
            if (contexts[i] is { } ctx)
            {
                hash.Add(pieces[i].Sprite.Art);
                hash.Add(ctx.Center);
                hash.Add(ctx.Size);
                hash.Add(ctx.RotationDegrees);
                hash.Add(ctx.Tint.R | ctx.Tint.G << 8 | ctx.Tint.B << 16 | ctx.Tint.A << 24);
                hash.Add(ctx.Variant);
                hash.Add(ctx.FlipX);
            }
        }

        return hash.ToHashCode();
    }

    /// <summary>The pieces the main camera shows, in drawing order, placed on the screen; false without a camera.</summary>
    private bool Gather(Engine engine, int width, int height, out Color background)
    {
        background = default;
        pieces.Clear();
        contexts.Clear();
        var camera = engine.MainCamera;
        if (camera == null || !camera.IsAlive)
        {
            return false;
        }

        background = Colors.Of(camera.Background);
        var centre = camera.Owner.Position;
        var view = WorldView.Of(new Vector2(centre.X, centre.Y), camera.OrthographicSize, width, height);
        foreach (var root in engine.Scene.Roots)
        {
            Collect(root, engine.Canvas);
        }

        // List.Sort is not stable; the sequence number keeps scene order among equal orders.
        pieces.Sort(ByOrder);
        var time = (float)engine.Clock.RealTime;
        foreach (var (sprite, owner, _) in pieces)
        {
            var piece = view.Place(engine.Poses.WorldMatrix(owner), sprite.Offset, sprite.Size);
            contexts.Add(view.Shows(piece)
                ? new ArtContext(piece.Center, piece.Size, piece.RotationDegrees, Colors.Of(sprite.Tint), time, sprite.Variant, piece.FlipX)
                : null);
        }

        return true;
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
