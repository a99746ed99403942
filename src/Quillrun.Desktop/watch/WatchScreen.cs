using System.Globalization;
using System.Numerics;
using Quillrun.Desktop.Art;
using Quillrun.Desktop.Fonts;
using Quillrun.Desktop.Render;
using Quillrun.Desktop.Window;
using Quillrun.Menus;
using Quillrun.Play;
using Raylib_cs;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// A replay in the window: the watched game drawn at the size it was played at, fitted into the window, under a
/// strip with its progress bar and its speed, pause and leave controls (1, 2, 4, 8, Space, Left and Right, Esc);
/// at its end, the final score and the result with Watch again and Back.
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
    private int endFocus;
    private readonly ScreenKeys input = new();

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
                input.Read();
                var leave = Controls(watch);
                input.EndFrame();
                if (leave)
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

    private static readonly (KeyboardKey Key, KeyboardKey Pad, int Speed)[] SpeedKeys =
        [(KeyboardKey.One, KeyboardKey.Kp1, 1), (KeyboardKey.Two, KeyboardKey.Kp2, 2), (KeyboardKey.Four, KeyboardKey.Kp4, 4), (KeyboardKey.Eight, KeyboardKey.Kp8, 8)];

    // True when the player leaves.
    private bool Controls(ReplayWatch watch)
    {
        if (attract)
        {
            return AnyInput();
        }

        if (input.Pressed(KeyboardKey.Escape))
        {
            return true;
        }

        if (watch.Ended)
        {
            return EndControls(watch);
        }

        if (input.Pressed(KeyboardKey.Space) || input.Pressed(KeyboardKey.P))
        {
            watch.Paused = !watch.Paused;
        }

        foreach (var (key, pad, speed) in SpeedKeys)
        {
            if (input.Pressed(key) || input.Pressed(pad))
            {
                watch.Speed = speed;
            }
        }

        if (input.Repeated(KeyboardKey.Left))
        {
            watch.SeekTo(watch.Position - WatchStrip.JumpSeconds);
        }
        else if (input.Repeated(KeyboardKey.Right))
        {
            watch.SeekTo(watch.Position + WatchStrip.JumpSeconds);
        }

        if (!input.Clicked)
        {
            return false;
        }

        var mouse = Raylib.GetMousePosition();
        if (watch.Timeline is { } timeline && Bar() is var bar && Raylib.CheckCollisionPointRec(mouse, Grown(bar, 10)))
        {
            watch.SeekTo(WatchStrip.SecondsAt(mouse.X, bar.X, bar.Width, timeline.Seconds));
            return false;
        }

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
                        watch.Speed = int.Parse(action, CultureInfo.InvariantCulture);
                        break;
                }
            }
        }

        return false;
    }

    // The end screen: Watch again or Back, by the arrows and Enter or a click; the focus starts on Watch again.
    private bool EndControls(ReplayWatch watch)
    {
        if (input.Pressed(KeyboardKey.Left) || input.Pressed(KeyboardKey.Right) || input.Pressed(KeyboardKey.Tab))
        {
            endFocus = 1 - endFocus;
        }

        var pressed = input.Pressed(KeyboardKey.Enter) || input.Pressed(KeyboardKey.KpEnter) || input.Pressed(KeyboardKey.Space) ? endFocus : -1;
        if (input.Clicked)
        {
            var mouse = Raylib.GetMousePosition();
            var buttons = EndButtons();
            for (var i = 0; i < buttons.Length; i++)
            {
                if (Raylib.CheckCollisionPointRec(mouse, buttons[i]))
                {
                    pressed = i;
                }
            }

            foreach (var (rect, action) in Buttons(watch))
            {
                if (action == "leave" && Raylib.CheckCollisionPointRec(mouse, rect))
                {
                    return true;
                }
            }
        }

        if (pressed == 0)
        {
            watch.Restart();
            endFocus = 0;
        }

        return pressed == 1;
    }

    private static Rectangle Grown(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

    // The strip's controls, right to left from the window's right edge.
    private List<(Rectangle Rect, string Action)> Buttons(ReplayWatch watch)
    {
        var w = Raylib.GetScreenWidth();
        var y = Raylib.GetScreenHeight() - StripHeight + 10;
        var list = new List<(Rectangle, string)>();
        var x = w - 12f;
        foreach (var (label, action) in new[] { (Texts.Leave, "leave"), (watch.Paused ? Texts.Play : Texts.Pause, "pause"), ("8×", "8"), ("4×", "4"), ("2×", "2"), ("1×", "1") })
        {
            var width = font.Width(label, 26, true) + 32;
            x -= width;
            list.Add((new Rectangle(x, y, width, StripHeight - 20), action));
            x -= 10;
        }

        return list;
    }

    // Between the state on the left and the buttons on the right; the clock sits over its right end.
    private Rectangle Bar()
    {
        var w = Raylib.GetScreenWidth();
        var left = 20 + StateWidth() + 24;
        var right = w - 12 - ButtonsWidth() - 24;
        return new Rectangle(left, Raylib.GetScreenHeight() - (StripHeight / 2f) + 8, MathF.Max(right - left, 40), 10);
    }

    // The widest the state on the left can be, so the bar does not move as it changes.
    private float StateWidth()
    {
        var widest = 0f;
        foreach (var tail in new[] { $"{Texts.Speed} 8×", Texts.Pause, LanguageController.replayEndedString })
        {
            widest = MathF.Max(widest, font.Width($"{Texts.Replay}  ·  {tail}", 28, true));
        }

        return widest;
    }

    private float ButtonsWidth()
    {
        var sum = 0f;
        foreach (var label in new[] { Texts.Leave, Texts.Pause.Length > Texts.Play.Length ? Texts.Pause : Texts.Play, "8×", "4×", "2×", "1×" })
        {
            sum += font.Width(label, 26, true) + 42;
        }

        return sum;
    }

    // The end panel's two buttons, centred over the game.
    private static Rectangle[] EndButtons()
    {
        var (ww, wh) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight() - StripHeight);
        var (width, height) = (260f, 64f);
        var y = (wh / 2f) + 70;
        return [new Rectangle((ww / 2f) - width - 14, y, width, height), new Rectangle((ww / 2f) + 14, y, width, height)];
    }

    // The final score and the result over the game, with Watch again and Back.
    private void DrawEnd(ReplayWatch watch)
    {
        var (ww, wh) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight() - StripHeight);
        Raylib.DrawRectangle(0, 0, ww, wh, new Color(6, 8, 14, 170));
        var panel = new Rectangle((ww / 2f) - 320, (wh / 2f) - 170, 640, 340);
        Raylib.DrawRectangleRounded(panel, 0.12f, 10, new Color(24, 30, 46, 255));
        var header = watch.Replay!.Header;
        var lines = new (string Text, float Size, bool Bold, Color Color)[]
        {
            (LanguageController.replayEndTitleString, 40, true, new Color(255, 220, 120, 255)),
            (LanguageController.replayLevelString + header.Level.ToString(CultureInfo.InvariantCulture) + "  ·  " + LanguageController.ReplayModeName(header.Mode), 26, false, new Color(200, 208, 226, 255)),
            (LanguageController.replayFinalScoreString + NumberText.Of((int)header.Score), 34, true, Color.White),
            (LanguageController.replayRescuedString + NumberText.Of(ArcadeController.rescued) + "   " + LanguageController.replayLostString + NumberText.Of(ArcadeController.killed), 26, false, new Color(200, 208, 226, 255)),
        };
        var y = panel.Y + 24;
        foreach (var (text, size, bold, color) in lines)
        {
            font.Draw(text, new Vector2((ww - font.Width(text, size, bold)) / 2, y), size, bold, color);
            y += size + 18;
        }

        var buttons = EndButtons();
        var labels = new[] { LanguageController.replayWatchAgainString, LanguageController.replayBackString };
        for (var i = 0; i < buttons.Length; i++)
        {
            Raylib.DrawRectangleRounded(buttons[i], 0.4f, 8, i == endFocus ? new Color(90, 150, 220, 255) : new Color(60, 70, 96, 255));
            if (i == endFocus)
            {
                Raylib.DrawRectangleRoundedLinesEx(Grown(buttons[i], 4), 0.4f, 8, 3, new Color(255, 220, 120, 255));
            }

            var width = font.Width(labels[i], 28, true);
            font.Draw(labels[i], new Vector2(buttons[i].X + ((buttons[i].Width - width) / 2), buttons[i].Y + 16), 28, true, Color.White);
        }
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

        if (watch.Ended)
        {
            DrawEnd(watch);
        }

        Raylib.DrawRectangle(0, wh - StripHeight, ww, StripHeight, new Color(20, 24, 36, 230));
        var tail = watch.Ended ? LanguageController.replayEndedString : watch.Paused ? Texts.Pause : $"{Texts.Speed} {watch.Speed}×";
        font.Draw($"{Texts.Replay}  ·  {tail}", new Vector2(20, wh - StripHeight + 16), 28, true, new Color(255, 220, 120, 255));
        if (watch.Timeline is { } timeline)
        {
            var bar = Bar();
            Raylib.DrawRectangleRounded(bar, 1, 6, new Color(60, 70, 96, 255));
            var filled = WatchStrip.Filled(watch.Position, timeline.Seconds);
            Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, MathF.Max(bar.Width * filled, bar.Height), bar.Height), 1, 6, new Color(255, 200, 90, 255));
            Raylib.DrawCircleV(new Vector2(bar.X + (bar.Width * filled), bar.Y + (bar.Height / 2)), 9, Color.White);
            var clock = $"{WatchStrip.Clock(watch.Position)} / {WatchStrip.Clock(timeline.Seconds)}";
            font.Draw(clock, new Vector2(bar.X + bar.Width - font.Width(clock, 22, false), bar.Y - 30), 22, false, new Color(220, 226, 240, 255));
        }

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
            var on = (action == watch.Speed.ToString(CultureInfo.InvariantCulture) && !watch.Ended) || (action == "pause" && watch.Paused);
            Raylib.DrawRectangleRounded(rect, 0.4f, 8, on ? new Color(90, 150, 220, 255) : new Color(60, 70, 96, 255));
            var label = action switch { "leave" => Texts.Leave, "pause" => watch.Paused ? Texts.Play : Texts.Pause, _ => action + "×" };
            font.Draw(label, new Vector2(rect.X + 16, rect.Y + 8), 26, true, Color.White);
        }

        var stop = beforePresent();
        Raylib.EndDrawing();
        return stop;
    }
}
