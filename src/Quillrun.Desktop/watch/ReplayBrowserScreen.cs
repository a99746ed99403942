/*
 * Runs the window loop for the list of kept runs: a pass takes in dropped files, turns keys and
 * clicks into at most one action, carries it out and draws. The list, the chosen run, the pending
 * confirmation and the status line live in the ReplayBrowser; this class holds the button focus,
 * the scroll position and the key state. Input and Draw take their rectangles from the same
 * helpers, so a click lands on what was drawn. Sizes are written for a 1920 by 1080 window and
 * multiplied by Scale.
 */
using System.Globalization;
using System.Numerics;
using Quillrun.Desktop.Fonts;
using Quillrun.Desktop.Window;
using Quillrun.Menus;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// The Replays screen in the window: every kept run in a list (kind, level, mode, date, score, length) with Watch,
/// Keep, Delete and Export under it, and a confirmation before Delete. Up and Down choose, Left and Right move along
/// the buttons, Enter presses, Esc goes back; a replay file dropped on the window is imported.
/// </summary>
internal sealed class ReplayBrowserScreen(TextFont font)
{
    private static readonly Color Back = new(16, 20, 32, 255);
    private static readonly Color Row = new(30, 36, 54, 255);
    private static readonly Color Chosen = new(52, 80, 128, 255);
    private static readonly Color Soft = new(200, 208, 226, 255);
    private static readonly Color Gold = new(255, 220, 120, 255);
    private static readonly Color Dim = new(120, 126, 140, 255);

    /// <summary>
    /// The order is part of the logic: focus and the index of a clicked button are cast straight to
    /// this enum, and Labels and the enabled array in Draw follow the same order. A new button has
    /// to go into all of them, and the 5 in the focus and layout sums changes with it.
    /// </summary>
    private enum Choice
    {
        Watch,
        Keep,
        Delete,
        Export,
        Leave,
    }

    /// <summary>
    /// Index of the button Enter presses, kept within 0 to 4 by the modulo steps in Input. It
    /// outlives a call to Run, so the screen reopens on the same button.
    /// </summary>
    private int focus;
    /// <summary>
    /// Index in Runs of the top row shown. RowRects corrects it on every call, so it may be out of
    /// date between calls.
    /// </summary>
    private int scroll;
    /// <summary>
    /// Null when Run was given no settings; then the ghost toggle is neither drawn nor answers to G
    /// or a click.
    /// </summary>
    private ISettingsStore? settings;
    private readonly ScreenKeys input = new();

    /// <summary>Shows the screen until Back, Esc, the window closing or <paramref name="stop"/>.</summary>
    /// <param name="watch">Plays the chosen run on the watch screen and returns when the player leaves it.</param>
    /// <param name="export">Writes the chosen run where exported replays go; the status says where.</param>
    /// <param name="settings">Where the ghost's setting is kept; its toggle (G, or the button at the top right) shows only with it.</param>
    public void Run(ReplayBrowser browser, FramePacing pacing, Func<bool> stop, Action<Replay> watch, Action<ReplayBrowser> export, Action? eachFrame = null, ISettingsStore? settings = null)
    {
        // The browser's list is empty until its first Refresh, so this comes before any drawing or
        // input.
        browser.Refresh();
        while (!Raylib.WindowShouldClose() && !stop())
        {
            pacing.Follow();
            eachFrame?.Invoke();
            foreach (var path in Raylib.GetDroppedFiles())
            {
                browser.Import(path);
            }

            this.settings = settings;
            input.Read();
            // Null covers both no input and input already dealt with inside, such as moving the
            // choice or answering the confirmation.
            var pressed = Input(browser);
            input.EndFrame();
            if (pressed == Choice.Leave)
            {
                return;
            }

            // A greyed button can still be pressed. Watch and Export are stopped by their guards
            // here, Keep and AskDelete by their own checks in the browser.
            switch (pressed)
            {
                case Choice.Watch when browser.Watchable is { } replay:
                    watch(replay);
                    // The key or click that left the watch screen is still down.
                    input.Settle();
                    browser.Refresh();
                    break;
                case Choice.Keep:
                    browser.Keep();
                    break;
                case Choice.Delete:
                    // Only raises the confirmation; the deletion happens in a later pass, when
                    // Input passes a Yes to Answer.
                    browser.AskDelete();
                    break;
                case Choice.Export when browser.CanExport:
                    // The export runs on this thread and holds up the loop, so the busy line has
                    // to be on the screen before it starts. The usual Draw below then replaces it
                    // with the status.
                    Draw(browser, LanguageController.replayExportingString);
                    export(browser);
                    break;
            }

            Draw(browser, null);
        }
    }

    /// <summary>
    /// The smaller ratio wins, so the layout fits in both directions: at 1280 by 1024 the ratios
    /// are 0.67 and 0.95, and a 300 wide button becomes 200 pixels.
    /// </summary>
    private static float Scale => MathF.Min(Raylib.GetScreenWidth() / 1920f, Raylib.GetScreenHeight() / 1080f);

    // The action pressed this frame, if any.
    private Choice? Input(ReplayBrowser browser)
    {
        var enter = input.Pressed(KeyboardKey.Enter) || input.Pressed(KeyboardKey.KpEnter) || input.Pressed(KeyboardKey.Space);
        var click = input.Clicked;
        var mouse = Raylib.GetMousePosition();
        // While the confirmation is up this branch takes all input and returns, so the list and
        // buttons beneath stay still and Esc means No instead of leaving the screen.
        if (browser.Confirming)
        {
            if (input.Pressed(KeyboardKey.Left) || input.Pressed(KeyboardKey.Right) || input.Pressed(KeyboardKey.Tab))
            {
                browser.ToggleConfirmFocus();
            }

            var (yes, no) = ConfirmButtons();
            // No is tested first, so Esc wins over a click on Yes in the same frame. Enter comes
            // last and takes whichever answer has the focus.
            if (input.Pressed(KeyboardKey.Escape) || (click && Raylib.CheckCollisionPointRec(mouse, no)))
            {
                browser.Answer(false);
            }
            else if (click && Raylib.CheckCollisionPointRec(mouse, yes))
            {
                browser.Answer(true);
            }
            else if (enter)
            {
                browser.Answer(browser.ConfirmOnYes);
            }

            return null;
        }

        if (input.Pressed(KeyboardKey.Escape))
        {
            return Choice.Leave;
        }

        if (settings != null && (input.Pressed(KeyboardKey.G) || (click && Raylib.CheckCollisionPointRec(mouse, GhostToggle()))))
        {
            Ghost.Toggle(settings);
            return null;
        }

        if (input.Repeated(KeyboardKey.Up))
        {
            browser.Move(-1);
        }

        if (input.Repeated(KeyboardKey.Down))
        {
            browser.Move(1);
        }

        if (input.Pressed(KeyboardKey.Left))
        {
            // Adds 4 instead of taking 1 away because % keeps the sign in C#: -1 % 5 is -1, no
            // valid button. From 0 this gives 4, so the focus wraps round, while the list stops at
            // its ends.
            focus = (focus + 4) % 5;
        }

        if (input.Pressed(KeyboardKey.Right) || input.Pressed(KeyboardKey.Tab))
        {
            focus = (focus + 1) % 5;
        }

        if (input.Pressed(KeyboardKey.Delete))
        {
            return Choice.Delete;
        }

        if (enter)
        {
            return (Choice)focus;
        }

        if (!click)
        {
            return null;
        }

        var rows = RowRects(browser);
        for (var i = 0; i < rows.Count; i++)
        {
            if (Raylib.CheckCollisionPointRec(mouse, rows[i].Rect))
            {
                // A second click on the chosen row watches it.
                if (rows[i].Index == browser.Selected)
                {
                    return Choice.Watch;
                }

                // The row's own Index, not i: with scroll at 3, the top row on the screen is run
                // 3.
                browser.Select(rows[i].Index);
                return null;
            }
        }

        var buttons = ButtonRects();
        for (var i = 0; i < buttons.Length; i++)
        {
            if (Raylib.CheckCollisionPointRec(mouse, buttons[i]))
            {
                // The focus follows the click, so a later Enter presses the same button again.
                focus = i;
                return (Choice)i;
            }
        }

        return null;
    }

    /// <summary>
    /// Built anew at each read, so the labels follow the language strings as they are now.
    /// </summary>
    private static string[] Labels =>
    [
        LanguageController.replayWatchString, LanguageController.replayKeepString, LanguageController.replayDeleteString,
        LanguageController.replayExportString, LanguageController.replayBackString,
    ];

    private static Rectangle GhostToggle()
    {
        var k = Scale;
        return new Rectangle(Raylib.GetScreenWidth() - (560 * k), 40 * k, 520 * k, 80 * k);
    }

    private static Rectangle[] ButtonRects()
    {
        var k = Scale;
        var (ww, wh) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (width, height, gap) = (300 * k, 90 * k, 30 * k);
        // Centres the whole strip: five buttons of 300 and four gaps of 30 make 1620, which leaves
        // 150 on either side at 1920.
        var left = (ww - ((5 * width) + (4 * gap))) / 2;
        var y = wh - (170 * k);
        return Enumerable.Range(0, 5).Select(i => new Rectangle(left + (i * (width + gap)), y, width, height)).ToArray();
    }

    private static (Rectangle Yes, Rectangle No) ConfirmButtons()
    {
        var k = Scale;
        var (ww, wh) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (width, height) = (260 * k, 90 * k);
        var y = (wh / 2f) + (40 * k);
        return (new Rectangle((ww / 2f) - width - (20 * k), y, width, height), new Rectangle((ww / 2f) + (20 * k), y, width, height));
    }

    // The rows that fit between the header and the buttons, scrolled so the chosen one shows.
    private List<(Rectangle Rect, int Index)> RowRects(ReplayBrowser browser)
    {
        var k = Scale;
        var (ww, wh) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (top, height) = (230 * k, 62 * k);
        // At 1080 high, 640 units remain between header and buttons, and 640 / 62 gives 10 full
        // rows. The floor of 1 keeps a row in a very low window and keeps the lower bound below
        // from passing the upper one, on which Clamp would throw.
        var fits = Math.Max(1, (int)(((wh - (210 * k)) - top) / height));
        // Moves the list no further than needed. With 10 rows and run 12 chosen, scroll may be 3
        // to 12: at 3 the run is the bottom row, at 12 the top one.
        scroll = Math.Clamp(scroll, Math.Max(0, browser.Selected - fits + 1), browser.Selected);
        var rows = new List<(Rectangle, int)>();
        for (var i = scroll; i < browser.Runs.Count && i < scroll + fits; i++)
        {
            rows.Add((new Rectangle(120 * k, top + ((i - scroll) * height), ww - (240 * k), height - (8 * k)), i));
        }

        return rows;
    }

    // Where each column starts, as a share of the list's width.
    private static readonly float[] Columns = [0.02f, 0.19f, 0.27f, 0.43f, 0.60f, 0.70f, 0.79f];

    private void Draw(ReplayBrowser browser, string? busy)
    {
        var k = Scale;
        var (ww, wh) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Back);
        Centred(LanguageController.replaysTitleString, 60 * k, 72 * k, Gold, true);
        var listWidth = ww - (240 * k);
        string[] heads =
        [
            "", LanguageController.replayColumnLevelString, LanguageController.replayColumnModeString, LanguageController.replayColumnDateString,
            LanguageController.replayColumnScoreString, LanguageController.replayColumnLengthString,
        ];
        // There are six heads for seven columns: the last column, with the reason a run cannot be
        // watched, has none.
        for (var c = 0; c < heads.Length; c++)
        {
            font.Draw(heads[c], new Vector2((120 * k) + (Columns[c] * listWidth), 175 * k), 28 * k, true, Dim);
        }

        if (browser.Runs.Count == 0)
        {
            Centred(LanguageController.replaysEmptyString, wh / 2f - (40 * k), 34 * k, Soft, false);
        }

        foreach (var (rect, index) in RowRects(browser))
        {
            var run = browser.Runs[index];
            Raylib.DrawRectangleRounded(rect, 0.3f, 6, index == browser.Selected ? Chosen : Row);
            var cells = Cells(run, browser);
            // A run whose replay could not be read compares null with true, which is false, so it
            // is dimmed like one recorded under other rules.
            var color = run.Replay?.Header.Watchable == true ? Color.White : Dim;
            for (var c = 0; c < cells.Length; c++)
            {
                // The last cell says why a run cannot be watched, smaller.
                var size = c == cells.Length - 1 ? 24 * k : 30 * k;
                font.Draw(cells[c], new Vector2(rect.X + (Columns[c] * listWidth), rect.Y + (12 * k) + ((30 * k) - size) / 2), size, c == 0, c == 0 ? Gold : color);
            }
        }

        // In the order of Choice. These values set only the colours; they do not block a press.
        var enabled = new[] { browser.Watchable != null, browser.CanKeep, browser.Chosen != null, browser.CanExport, true };
        var buttons = ButtonRects();
        for (var i = 0; i < buttons.Length; i++)
        {
            Raylib.DrawRectangleRounded(buttons[i], 0.35f, 8, enabled[i] ? new Color(60, 70, 96, 255) : new Color(36, 40, 52, 255));
            // Hidden during the confirmation, so that only the Yes or No outline shows where Enter
            // goes.
            if (i == focus && !browser.Confirming)
            {
                Raylib.DrawRectangleRoundedLinesEx(buttons[i], 0.35f, 8, 4 * k, Gold);
            }

            var width = font.Width(Labels[i], 34 * k, true);
            font.Draw(Labels[i], new Vector2(buttons[i].X + ((buttons[i].Width - width) / 2), buttons[i].Y + (26 * k)), 34 * k, true, enabled[i] ? Color.White : Dim);
        }

        if (settings != null)
        {
            var toggle = GhostToggle();
            var label = $"{LanguageController.ghostSettingString}: {(Ghost.On(settings) ? LanguageController.settingOnString : LanguageController.settingOffString)} (G)";
            Raylib.DrawRectangleRounded(toggle, 0.35f, 8, new Color(60, 70, 96, 255));
            var size = 26 * k;
            font.Draw(label, new Vector2(toggle.X + ((toggle.Width - font.Width(label, size, true)) / 2), toggle.Y + ((toggle.Height - size) / 2)), size, true, Color.White);
        }

        // A busy line goes before the last action's status, and the key hints show until there is
        // a status.
        var line = busy ?? (browser.Status.Length > 0 ? browser.Status : LanguageController.replayBrowserKeysString);
        Centred(line, wh - (62 * k), 26 * k, Soft, false);
        // Drawn last so that it covers the list and the buttons.
        if (browser.Confirming)
        {
            DrawConfirm(browser);
        }

        // Raylib also collects new key, mouse and window events here, so a pass that skipped
        // drawing would see no fresh input.
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Returns seven cells in the order of Columns. An unreadable run fills the middle with blanks,
    /// because Draw treats the last cell as the reason and sets it smaller.
    /// </summary>
    private string[] Cells(KeptRun run, ReplayBrowser browser)
    {
        var kind = run.Kind switch
        {
            KeptRunKind.Best => LanguageController.replayKindBestString,
            KeptRunKind.Kept => LanguageController.replayKindKeptString,
            KeptRunKind.Imported => LanguageController.replayKindImportedString,
            _ => LanguageController.replayKindRecentString,
        };
        if (run.Replay is not { Header: var header })
        {
            return [kind, "", "", "", "", "", browser.Unwatchable(run) ?? ""];
        }

        var date = header.DateUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        return
        [
            kind, header.Level.ToString(CultureInfo.InvariantCulture), LanguageController.ReplayModeName(header.Mode), date,
            NumberText.Of((int)header.Score), WatchStrip.Clock(run.Seconds), browser.Unwatchable(run) ?? "",
        ];
    }

    private void DrawConfirm(ReplayBrowser browser)
    {
        var k = Scale;
        var (ww, wh) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Partly see-through black, so the list stays visible but dimmed behind the question.
        Raylib.DrawRectangle(0, 0, ww, wh, new Color(0, 0, 0, 150));
        var panel = new Rectangle((ww / 2f) - (520 * k), (wh / 2f) - (160 * k), 1040 * k, 330 * k);
        Raylib.DrawRectangleRounded(panel, 0.12f, 10, new Color(28, 34, 52, 255));
        Centred(LanguageController.replayDeleteQuestionString, panel.Y + (50 * k), 36 * k, Color.White, true);
        var (yes, no) = ConfirmButtons();
        foreach (var (rect, label, on) in new[] { (yes, LanguageController.replayYesString, browser.ConfirmOnYes), (no, LanguageController.replayNoString, !browser.ConfirmOnYes) })
        {
            Raylib.DrawRectangleRounded(rect, 0.35f, 8, new Color(60, 70, 96, 255));
            if (on)
            {
                Raylib.DrawRectangleRoundedLinesEx(rect, 0.35f, 8, 4 * k, Gold);
            }

            var width = font.Width(label, 34 * k, true);
            font.Draw(label, new Vector2(rect.X + ((rect.Width - width) / 2), rect.Y + (26 * k)), 34 * k, true, Color.White);
        }
    }

    /// <summary>
    /// The width is measured with the same size and weight as the drawing; a mismatch would put the
    /// text off centre.
    /// </summary>
    private void Centred(string text, float y, float size, Color color, bool bold) =>
        font.Draw(text, new Vector2((Raylib.GetScreenWidth() - font.Width(text, size, bold)) / 2, y), size, bold, color);
}
