/*
 * Walks the scene once, groups the world sprites in view by art id, then times each group alone
 * and prints the groups dearest first, with the interface last. Collect settles each piece's
 * place, size and tint before any timing starts, and the game is not stepped in between, so all
 * frames of a group paint the same list. Time opens and closes the raylib frames itself, so a
 * window must already be open when Report is called.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillrun.Desktop.Art;
using Quillrun.Desktop.Render;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Bench;

/// <summary>Which art pieces of the scene cost the most: each art id's pieces drawn alone, frames timed, an empty frame subtracted.</summary>
public static class ArtProfile
{
    /// <summary>
    /// The averages divide by frames, so it must be at least 1.
    /// </summary>
    public static void Report(Engine engine, int width, int height, int frames, UiRenderer ui)
    {
        var camera = engine.MainCamera;
        if (camera is not { IsAlive: true })
        {
            return;
        }

        var centre = camera.Owner.Position;
        var view = WorldView.Of(new Vector2(centre.X, centre.Y), camera.OrthographicSize, width, height);
        var byArt = new Dictionary<string, List<ArtContext>>();
        foreach (var root in engine.Scene.Roots)
        {
            Collect(root, engine.Canvas, view, byArt);
        }

        // Holds the clear and the swap, which every timed run pays. With an empty frame of 2 ms, a
        // group whose frames take 5 ms is listed at 3; noise can push a very cheap group below
        // zero.
        var empty = Time(frames, static () => { }).Total;
        Console.WriteLine("  world art, ms/frame for all its pieces (empty frame subtracted):");
        var costs = new List<(string Art, int Count, double Ms, double Calls)>();
        foreach (var (art, pieces) in byArt)
        {
            var (total, calls) = Time(frames, () =>
            {
                foreach (var ctx in pieces)
                {
                    Painter.Paint(art, ctx);
                }
            });
            // Only the total has the empty frame taken off; calls runs just around the painting
            // and never held it.
            costs.Add((art, pieces.Count, total - empty, calls));
        }

        foreach (var (art, count, ms, calls) in costs.OrderByDescending(static c => c.Ms))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {ms,8:0.000}  ({calls:0.000} in the paint calls)  {art} x{count}"));
        }

        var (interfaceMs, interfaceCalls) = Time(frames, () => ui.Draw(engine, height));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the whole interface alone: {interfaceMs - empty:0.000} ms/frame ({interfaceCalls:0.000} in the draw calls)"));
    }

    /// <summary>Whole frames, and the part spent in the paint calls themselves (the rest is raylib's flush and the swap).</summary>
    private static (double Total, double Calls) Time(int frames, Action draw)
    {
        // A few frames first, untimed: the pieces' pictures for this moment are asked for and painted.
        for (var i = 0; i < 4; i++)
        {
            Raylib.BeginDrawing();
            Painter.NextFrame();
            draw();
            Raylib.EndDrawing();
        }

        var watch = Stopwatch.StartNew();
        var calls = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Painter.NextFrame();
            Raylib.ClearBackground(Color.Black);
            // Start resumes without resetting, so the watch sums the draw calls over all frames.
            calls.Start();
            draw();
            calls.Stop();
            Raylib.EndDrawing();
        }

        return (watch.Elapsed.TotalMilliseconds / frames, calls.Elapsed.TotalMilliseconds / frames);
    }

    private static void Collect(SceneObject obj, SceneObject? canvas, WorldView view, Dictionary<string, List<ArtContext>> byArt)
    {
        // Returning here drops the whole subtree: the canvas is timed apart through the
        // UiRenderer, and children of an inactive object are inactive too.
        if (obj == canvas || !obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var sprite in obj.Sprites)
        {
            var piece = view.Place(obj.WorldMatrix, sprite.Offset, sprite.Size);
            // Sprites hidden or outside the view are left out, so the printed counts cover only
            // what the camera shows.
            if (sprite.Visible && view.Shows(piece))
            {
                var ctx = new ArtContext(piece.Center, piece.Size, piece.RotationDegrees, Colors.Of(sprite.Tint), 1f, sprite.Variant, piece.FlipX);
                if (!byArt.TryGetValue(sprite.Art, out var list))
                {
                    byArt[sprite.Art] = list = [];
                }

                list.Add(ctx);
            }
        }

        foreach (var child in obj.Children)
        {
            Collect(child, canvas, view, byArt);
        }
    }
}
