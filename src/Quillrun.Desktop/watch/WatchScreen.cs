using System.Numerics;
using Quillrun.Desktop.Art;
using Quillrun.Desktop.Fonts;
using Quillrun.Desktop.Render;
using Quillrun.Desktop.Window;
using Quillrun.Menus;
using Raylib_cs;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// A replay in the window: the watched game drawn at the size it was played at, fitted into the window, under a
/// strip with its speed, pause and leave controls (1, 2, 4, Space, Esc).
/// </summary>
internal sealed class WatchScreen
{
    private const int StripHeight = 64;
    private readonly TextFont font;
    private readonly WorldRenderer world = new();
    private readonly UiRenderer ui;
    private readonly bool attract;
    private RenderTexture2D target;
    private bool hasTarget;

    /// <param name="attract">The demo: a "press any key" strip instead of the controls, and any input leaves.</param>
    public WatchScreen(TextFont font, bool attract = false)
    {
        this.font = font;
        this.attract = attract;
        ui = new UiRenderer(font);
    }

    /// <summary>Plays and draws the replay until it is left (Esc, the leave control, the window closed or <paramref name="stop"/>).</summary>
    /// <param name="beforePresent">Called with the count of frames drawn, before each is shown; true ends the watching.</param>
    /// <param name="eachFrame">The host's own upkeep every drawn frame (its music streams on).</param>
    public void Run(ReplayWatch watch, FramePacing pacing, Func<bool> stop, Func<int, bool>? beforePresent = null, Action? eachFrame = null)
    {
        var frames = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !stop())
            {
                pacing.Follow();
                var seconds = Raylib.GetFrameTime();
                if (Controls(watch))
                {
                    return;
                }

                watch.Advance(seconds);
                eachFrame?.Invoke();
                // The frames before the kept run are no frames of it: a capture counts from its first.
                if (!watch.Preparing)
                {
                    frames++;
                }

                if (Draw(watch, () => beforePresent?.Invoke(frames) == true))
                {
                    return;
                }
            }
        }
        finally
        {
            if (hasTarget)
            {
                Raylib.UnloadRenderTexture(target);
                hasTarget = false;
            }
        }
    }

    // Read at each use: the strip speaks the language the watched game shows.
    private static (string Replay, string Pause, string Play, string Leave, string Speed, string AnyKey) Texts =>
        (LanguageController.replayWatchingString, LanguageController.replayPauseString, LanguageController.replayPlayString,
            LanguageController.replayLeaveString, LanguageController.replaySpeedString, LanguageController.attractPressAnyKeyString);

    /// <summary>Any key, button, touch or move of the mouse.</summary>
    public static bool AnyInput() =>
        Raylib.GetKeyPressed() != 0 || Raylib.GetTouchPointCount() > 0 || Raylib.GetMouseDelta() != Vector2.Zero
        || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.GetMouseWheelMove() != 0;

    // True when the player leaves.
    private bool Controls(ReplayWatch watch)
    {
        if (attract)
        {
            return AnyInput();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            return true;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.P))
        {
            watch.Paused = !watch.Paused;
        }

        foreach (var (key, pad, speed) in new[] { (KeyboardKey.One, KeyboardKey.Kp1, 1), (KeyboardKey.Two, KeyboardKey.Kp2, 2), (KeyboardKey.Four, KeyboardKey.Kp4, 4) })
        {
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressed(pad))
            {
                watch.Speed = speed;
            }
        }

        if (!Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            return false;
        }

        var mouse = Raylib.GetMousePosition();
        foreach (var (rect, action) in Buttons(watch))
        {
            if (Raylib.CheckCollisionPointRec(mouse, rect))
            {
                switch (action)
                {
                    case "leave":
                        return true;
                    case "pause":
                        watch.Paused = !watch.Paused;
                        break;
                    default:
                        watch.Speed = int.Parse(action, System.Globalization.CultureInfo.InvariantCulture);
                        break;
                }
            }
        }

        return false;
    }

    // The strip's controls, right to left from the window's right edge.
    private List<(Rectangle Rect, string Action)> Buttons(ReplayWatch watch)
    {
        var w = Raylib.GetScreenWidth();
        var y = Raylib.GetScreenHeight() - StripHeight + 10;
        var list = new List<(Rectangle, string)>();
        var x = w - 12f;
        foreach (var (label, action) in new[] { (Texts.Leave, "leave"), (watch.Paused ? Texts.Play : Texts.Pause, "pause"), ("4×", "4"), ("2×", "2"), ("1×", "1") })
        {
            var width = font.Width(label, 26, true) + 32;
            x -= width;
            list.Add((new Rectangle(x, y, width, StripHeight - 20), action));
            x -= 10;
        }

        return list;
    }

    // The demo's run: its level and score, on a strip along the bottom.
    private void DrawRunStrip(ReplayWatch watch, int ww, int wh)
    {
        var text = LanguageController.replayDemoLevelString + NumberText.Of(watch.Level) + "  ·  "
            + LanguageController.replayDemoScoreString + NumberText.Of((int)Math.Clamp(watch.Score(), int.MinValue, int.MaxValue));
        var size = MathF.Max(20, wh / 30f);
        var height = (int)(size * 1.6f);
        Raylib.DrawRectangle(0, wh - height, ww, height, new Color(10, 12, 20, 170));
        font.Draw(text, new Vector2((ww - font.Width(text, size, true)) / 2, wh - height + (size * 0.3f)), size, true, Color.White);
    }

    // True when the frame's hook asks to stop.
    private bool Draw(ReplayWatch watch, Func<bool> beforePresent)
    {
        var (gw, gh) = (Math.Max(watch.Host.Width, 1), Math.Max(watch.Host.Height, 1));
        if (!hasTarget || target.Texture.Width != gw || target.Texture.Height != gh)
        {
            if (hasTarget)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(gw, gh);
            hasTarget = true;
        }

        // Nothing of what plays unseen is drawn (its pictures would be painted for nothing).
        if (!watch.Preparing)
        {
            // Pictures still to paint are painted now: inside the replay's own pass they would end it.
            LayerCache.NextFrame();
            LayerCache.PaintingHeld = true;
            try
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Color.Black);
                world.Draw(watch.Engine, gw, gh);
                ui.Draw(watch.Engine, gh);
                Raylib.EndTextureMode();
            }
            finally
            {
                LayerCache.PaintingHeld = false;
            }
        }

        var (ww, wh) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var strip = attract ? 0 : StripHeight;
        var scale = MathF.Min(ww / (float)gw, (wh - strip) / (float)gh);
        var shown = new Rectangle((ww - gw * scale) / 2, (wh - strip - gh * scale) / 2, gw * scale, gh * scale);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (watch.Preparing && !attract)
        {
            // What plays unseen is not shown; the window says it is getting the run ready.
            var text = LanguageController.replayPreparingString;
            var size = MathF.Max(24, wh / 24f);
            font.Draw(text, new Vector2((ww - font.Width(text, size, true)) / 2, (wh - size) / 2), size, true, new Color(255, 230, 140, 255));
        }
        else if (!watch.Preparing)
        {
            // A texture's rows run bottom-up.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, gw, -gh), shown, Vector2.Zero, 0, Color.White);
        }

        if (attract)
        {
            // Translucent, so the demo shows through; the game's own words, in the player's language.
            var band = wh / 6;
            Raylib.DrawRectangle(0, (wh - band) / 2, ww, band, new Color(10, 12, 20, 150));
            var size = band * 0.45f;
            var width = font.Width(Texts.AnyKey, size, true);
            font.Draw(Texts.AnyKey, new Vector2((ww - width) / 2, (wh - size) / 2 - (size * 0.1f)), size, true, new Color(255, 230, 140, 255));
            DrawRunStrip(watch, ww, wh);
            var done = beforePresent();
            Raylib.EndDrawing();
            return done;
        }

        Raylib.DrawRectangle(0, wh - StripHeight, ww, StripHeight, new Color(20, 24, 36, 230));
        var state = $"{Texts.Replay}  ·  {Texts.Speed} {watch.Speed}×" + (watch.Paused ? "  ·  " + Texts.Pause : "");
        font.Draw(state, new Vector2(20, wh - StripHeight + 16), 28, true, new Color(255, 220, 120, 255));
        if (watch.PlayedDifferently)
        {
            // Above the strip, over the game: the run the player sees is not the one that was recorded.
            var warning = LanguageController.replayPlayedDifferentlyString;
            var wide = font.Width(warning, 28, true);
            Raylib.DrawRectangle(0, wh - StripHeight - 48, ww, 48, new Color(120, 30, 30, 230));
            font.Draw(warning, new Vector2((ww - wide) / 2, wh - StripHeight - 40), 28, true, Color.White);
        }
        foreach (var (rect, action) in Buttons(watch))
        {
            var on = action == watch.Speed.ToString(System.Globalization.CultureInfo.InvariantCulture) || (action == "pause" && watch.Paused);
            Raylib.DrawRectangleRounded(rect, 0.4f, 8, on ? new Color(90, 150, 220, 255) : new Color(60, 70, 96, 255));
            var label = action switch { "leave" => Texts.Leave, "pause" => watch.Paused ? Texts.Play : Texts.Pause, _ => action + "×" };
            font.Draw(label, new Vector2(rect.X + 16, rect.Y + 8), 26, true, Color.White);
        }

        var stop = beforePresent();
        Raylib.EndDrawing();
        return stop;
    }
}
