/*
 * Draw walks the scene tree through Collect, which fills one shared list, then sorts that list and
 * paints it from back to front. Placement and culling go through a view built from the camera and
 * the given width and height. The list is emptied and refilled by each Draw, so calls must not
 * overlap.
 */
using System.Numerics;
using Quillrun.Desktop.Art;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Host;

/// <summary>Draws every sprite of the active scene objects through the main camera, lowest order first.</summary>
public sealed class WorldRenderer
{
    private readonly List<(Sprite Sprite, SceneObject Owner, int Sequence)> pieces = [];

    /// <summary>
    /// Orders 2, 0, 2 collected as sequences 0, 1, 2 are painted in the sequence 1, 0, 2.
    /// </summary>
    private static readonly Comparison<(Sprite Sprite, SceneObject Owner, int Sequence)> ByOrder =
        static (a, b) => a.Sprite.Order != b.Sprite.Order ? a.Sprite.Order.CompareTo(b.Sprite.Order) : a.Sequence.CompareTo(b.Sequence);

    public void Draw(Engine engine, int width, int height)
    {
        var camera = engine.MainCamera;
        // Without a live camera the background is still cleared, so no earlier picture stays
        // behind.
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
        foreach (var (sprite, owner, _) in pieces)
        {
            var piece = view.Place(owner.WorldMatrix, sprite.Offset, sprite.Size);
            if (!view.Shows(piece))
            {
                continue;
            }

            var ctx = new ArtContext(piece.Center, piece.Size, piece.RotationDegrees, Colors.Of(sprite.Tint), time, sprite.Variant, piece.FlipX);
            Painter.Paint(sprite.Art, ctx);
        }
    }

    private void Collect(SceneObject obj, SceneObject? canvas)
    {
        // Returning here drops the whole subtree, so objects under the canvas are not painted here
        // either.
        if (obj == canvas || !obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var sprite in obj.Sprites)
        {
            if (sprite.Visible)
            {
                // The count before adding numbers the pieces from 0, parents ahead of their
                // children.
                pieces.Add((sprite, obj, pieces.Count));
            }
        }

        foreach (var child in obj.Children)
        {
            Collect(child, canvas);
        }
    }
}
