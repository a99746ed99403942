using Quillrun.Desktop.Art;
using Quillrun.Menus;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Render;

/// <summary>
/// A paused run's world drawn once and then shown from a capture of the screen, as a menu's still picture is:
/// behind the options the world stands still, and drawing it anew every frame (its smoke and flames go on with
/// the real clock) kept a software rasteriser as busy as play. Anything drawn that moves, appears, goes or
/// changes size (a resized window) is drawn live and captured again.
/// </summary>
public sealed class WorldCapture : IDisposable
{
    private Texture2D? texture;
    private int heldFingerprint;

    /// <summary>Captures taken so far, for the log's last lines.</summary>
    public long Captures { get; private set; }

    /// <summary>Whether the world behind the interface stands still: a run is shown and paused.</summary>
    public static bool Still(Engine engine) => UIPanelManager.RunInProgress && engine.TimeScale == 0f;

    /// <summary>
    /// Draws the world, from the capture while it still shows what the world would draw; the capture leaves out
    /// <paramref name="cover"/> (whole screen pixels), which the interface drawn next covers.
    /// </summary>
    public void Draw(WorldRenderer world, Engine engine, int width, int height, bool still, Rectangle? cover = null)
    {
        if (!still)
        {
            Release();
            world.Draw(engine, width, height);
            return;
        }

        // The screen's pixels can differ from the window's (a high-density display): both go into the key.
        var fingerprint = HashCode.Combine(world.Fingerprint(engine, width, height), Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (texture is { } held && fingerprint == heldFingerprint)
        {
            // The interface's pictures are still painted at the start of a frame.
            Painter.NextFrame();
            // Opaque texels copied, not blended: a software rasteriser then need not read the screen under them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Bands.Around(new Rectangle(0, 0, width, height), cover, band => Part(held, width, height, band));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }

        Release();
        world.Draw(engine, width, height);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var captured = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(captured, TextureFilter.Point);
        texture = captured;
        heldFingerprint = fingerprint;
        Captures++;
    }

    public void Dispose() => Release();

    /// <summary>One band of the capture where it was taken: the texture may have more pixels than the window (a high-density display).</summary>
    private static void Part(Texture2D held, int width, int height, Rectangle at)
    {
        if (at.Width <= 0 || at.Height <= 0)
        {
            return;
        }

        var sx = held.Width / (float)width;
        var sy = held.Height / (float)height;
        var source = new Rectangle(at.X * sx, at.Y * sy, at.Width * sx, at.Height * sy);
        Raylib.DrawTexturePro(held, source, at, System.Numerics.Vector2.Zero, 0, Color.White);
    }

    private void Release()
    {
        if (texture is { } held)
        {
            Raylib.UnloadTexture(held);
            texture = null;
        }
    }
}
