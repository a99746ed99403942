/*
 * Turns the argument list into one ParsedCommandLine: launch options for the game, a request to a
 * file tool, help text, or a one-line error. Parse lets CommandTree split the line, answers help,
 * version and fingerprint first, then reports mistakes, then serves the tool commands. What
 * remains are the game's own options, which it gathers by name in a dictionary and hands to Build.
 * Build sets the flags, then runs Session, Values and Conflicts in that order; each returns null
 * or a message, and the first message wins.
 */
using System.Globalization;
using Quillrun.Desktop.Window;
using Quillrun.Menus;
using Quillrun.Platform.Outside;

namespace Quillrun.Desktop.Cli;

/// <summary>The outcome of parsing: options, or one line saying what is wrong.</summary>
public readonly record struct ParsedCommandLine(LaunchOptions? Options, string? Error)
{
    /// <summary>"save dump" or "save rewrite" and its files.</summary>
    public SaveCommandLine? Save { get; init; }

    /// <summary>"history export" and its file.</summary>
    public HistoryCommandLine? History { get; init; }

    /// <summary>"replay info", "replay export" or "replay import" and its file.</summary>
    public ReplayCommandLine? Replay { get; init; }

    /// <summary>What --help prints for the command asked about.</summary>
    public string? HelpText { get; init; }
}

/// <summary>Reads the command line without touching the machine, so every mistake is caught before anything is written.</summary>
public static class CommandLine
{
    /// <summary>
    /// Both bounds are inclusive and feed the check and the message in Session. The usage text
    /// spells out "1 to 12" by hand, so a change here has to be made there too.
    /// </summary>
    public const int FirstLevel = 1;
    public const int LastLevel = 12;

    /// <summary>
    /// A plain constant with nothing interpolated: the level range, the fast-forward limit and the
    /// least window size are typed in and must be kept in step with the constants that Session,
    /// Values and TryWindowSize check against.
    /// </summary>
    public const string Usage =
        """
        Usage: Quillrun [options]

          --help                  show this text and exit
          --version               print the game's version and exit
          --rules-fingerprint     print the fingerprint of the rules replays play by and exit
          --data-dir DIR          keep the save, settings and log in DIR
          --level N               start level N (1 to 12) as soon as the game is ready
          --mode MODE             normal, crowded or endless (with --level; default normal)
          --headless              run without a window (needs --seconds)
          --seconds S             with --headless: play S seconds of game time, print a summary, exit
          --screenshot FILE       draw some frames, save them to FILE (PNG) and exit
          --frames N              with --screenshot: how many frames to draw first (default 60)
          --autoplay              a bot plays the paddle (windowed or headless); without --level it
                                  also walks the menus and goes back to them after each run
          --autoplay-steer        the bot only steers the stretcher in runs; every button is left to you
          --fast-forward N        play N game frames per drawn frame (1 to 8): the whole game, menus and
                                  countdowns included, runs N times as fast, by the same rules
          --log-controls          log the buttons on screen with their window rectangles (pixels
                                  from the top left) each time they change: for scripted clicks
          --dev                   the developer keys from the start: F3 diagnostics, F4 test speed
          --language LANG         en or tr: choose the language as the options panel does (it is saved)
          --window WxH            open the window W by H pixels for this launch only (not stored; at
                                  least 960x540, shrunk to fit the screen)
          --seed N                seed the game's random numbers (a whole number), so a run plays the same again
          --services URL          use the game-services server at URL for achievements and boards (for this
                                  launch; servicesUrl in settings.txt keeps one)
          --player NAME           the name to sign up under on that server the first time
          --replay FILE           play a replay file (in the window, or with --headless: to its end,
                                  printing the summary line the run printed); nothing is saved or paid
          --record FILE           with --headless: write the session's replay to FILE when it has played
          --write-icons DIR       paint the game's icon at 16 to 512 pixels into DIR (PNG, .ico, .icns) and exit

        Save file tools (no window, nothing else is started):
          save dump FILE          print the saved game in FILE as JSON and exit
          save rewrite IN OUT     read the saved game IN as the game does and write it anew to OUT

        Run history tool (reads history.db in the data folder, changes nothing there):
          history export FILE.csv [--data-dir DIR]
                                  write every run as CSV (a header row, one row per run) and exit

        Replay tools (no window):
          replay info FILE        print the replay's header as JSON (version, level, mode, score, length,
                                  whether this game plays it) and exit
          replay export FILE [--run NAME] [--data-dir DIR]
                                  write a kept run (default: the last) to FILE with only the player's
                                  files it needs, and exit
          replay import FILE [--data-dir DIR]
                                  check FILE as the game reads a replay and add it to the kept runs

        Examples:
          Quillrun --level 3 --mode crowded
          Quillrun --headless --autoplay --level 12 --mode crowded --seconds 120
          Quillrun --level 1 --screenshot shot.png --frames 90
          Quillrun --language tr --level 2
          Quillrun save dump ~/.local/share/quillrun/savegame.dat
          Quillrun history export runs.csv

        """;

    /// <summary>
    /// The order of the branches is the order of precedence: an answer such as help is given before
    /// mistakes are looked for, and a tool command returns before any game option is read.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var tree = CommandTree.Instance;
        var result = tree.Root.Parse(args, CommandTree.Configuration);
        var command = result.CommandResult.Command;

        // Options and Error are both null in this result, so a caller has to look at HelpText to
        // tell it from the tool results, which leave the same two empty.
        if (result.Action is System.CommandLine.Help.HelpAction)
        {
            return new(null, null) { HelpText = CommandTree.Help(result) };
        }

        // The game's help and version answer whatever else the line holds.
        if (args.Any(static a => a is "--help" or "-h"))
        {
            // The test above scans the raw arguments, not the parsed result, so "--level 99
            // --help" shows the help instead of complaining about the level.
            return new(new LaunchOptions { Help = true }, null) { HelpText = Usage };
        }

        // Limited to the root command, so the same word after a tool command goes on to the
        // mistake check. Standing before that check, it lets "--version --level 99" answer with
        // the version; it also wins over --rules-fingerprint when both are given.
        if (command == tree.Root && args.Any(static a => a is "--version"))
        {
            return new(new LaunchOptions { Version = true }, null);
        }

        if (command == tree.Root && args.Any(static a => a is "--rules-fingerprint"))
        {
            return new(new LaunchOptions { RulesFingerprint = true }, null);
        }

        // Everything below reads values from a line that has passed this check. A mistake on the
        // game's own line is reported as it stands, while one under a tool command goes through
        // ToolMistake for wording that fits the tool.
        if (CommandTree.Mistake(result, args) is { } mistake)
        {
            return Fail(command == tree.Root ? mistake : tree.ToolMistake(command, mistake));
        }

        if (command == tree.Dump)
        {
            return new(null, null) { Save = new("dump", result.GetValue(tree.DumpFile)!, null) };
        }

        if (command == tree.Rewrite)
        {
            return new(null, null) { Save = new("rewrite", result.GetValue(tree.RewriteIn)!, result.GetValue(tree.RewriteOut)) };
        }

        // Read ahead of the command branches because history export, the replay tools and the game
        // all take it.
        var dataDir = result.GetValue(tree.DataDir);
        if (command == tree.Export)
        {
            // The arms are tried from the top. A name starting with "--" is treated as a misplaced
            // option, so it gets the tool's general message instead of becoming a file of that
            // name.
            return result.GetValue(tree.ExportFile) switch
            {
                "" => Fail("history export needs a file name, not an empty one"),
                { } file when file.StartsWith("--", StringComparison.Ordinal) => Fail(tree.ToolMistake(command, "")),
                { } file when file.Contains('\0', StringComparison.Ordinal) => Fail("history export: the file name holds a NUL character"),
                var file => new(null, null) { History = new(file ?? "", dataDir) },
            };
        }

        if (command == tree.Info || command == tree.ReplayExport || command == tree.Import)
        {
            // The command's own name serves both as the word in the messages and as the verb
            // stored in the result, so renaming a command in the tree changes what the reader of
            // Replay receives.
            var verb = command.Name;
            var file = result.GetValue(command == tree.Info ? tree.InfoFile : command == tree.Import ? tree.ImportFile : tree.ReplayExportFile);
            // Stays null for info and import, so the empty-value arm below can fire only for
            // export. That arm comes after the file checks: with both the file and --run empty,
            // the file is what gets reported.
            var run = command == tree.ReplayExport ? result.GetValue(tree.Run) : null;
            return file switch
            {
                "" => Fail($"replay {verb} needs a file name, not an empty one"),
                { } f when f.StartsWith("--", StringComparison.Ordinal) => Fail(tree.ToolMistake(command, "")),
                { } f when f.Contains('\0', StringComparison.Ordinal) => Fail($"replay {verb}: the file name holds a NUL character"),
                _ when run is { Length: 0 } => Fail("--run needs a value"),
                var f => new(null, null) { Replay = new(verb, f ?? "", run, dataDir) },
            };
        }

        // A command with no branch above ends here with its tool message, so the code below deals
        // with the root command alone. A new tool command needs its branch before this point.
        if (command != tree.Root)
        {
            return Fail(tree.ToolMistake(command, ""));
        }

        // Maps each option given to its text, with an empty string for a flag. Later rules ask
        // only whether a key is present, so an option must not be entered unless the player typed
        // it.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        // The folder joins the same map so that the rules counting or listing options see it:
        // "--write-icons DIR --data-dir D" makes two entries and is refused in Build.
        if (result.GetResult(tree.DataDir) != null)
        {
            seen["--data-dir"] = dataDir!;
        }

        foreach (var option in tree.GameOptions)
        {
            // Implicit results are ones the parser supplies itself, for instance from a default;
            // counting them would trigger rules for options nobody typed. For "--level 3" the
            // first token is "3"; "--headless" has no token and is stored as "".
            if (result.GetResult(option) is { Implicit: false } found)
            {
                seen[option.Name] = found.Tokens.Count > 0 ? found.Tokens[0].Value : "";
            }
        }

        return Build(seen);
    }

    private static ParsedCommandLine Build(Dictionary<string, string> seen)
    {
        // These fields need no checking of their own and must be set first: Session and Values
        // look at Headless and Screenshot to decide whether other options are allowed.
        var o = new LaunchOptions
        {
            Headless = seen.ContainsKey("--headless"),
            Autoplay = seen.ContainsKey("--autoplay"),
            AutoplaySteer = seen.ContainsKey("--autoplay-steer"),
            LogControls = seen.ContainsKey("--log-controls"),
            Dev = seen.ContainsKey("--dev"),
            DataDir = seen.GetValueOrDefault("--data-dir"),
            Screenshot = seen.GetValueOrDefault("--screenshot"),
            WriteIcons = seen.GetValueOrDefault("--write-icons"),
        };

        // The count includes --write-icons itself, so anything above 1 means company.
        if (o.WriteIcons != null && seen.Count > 1)
        {
            return Fail("--write-icons takes no other option");
        }

        // The ?? chain runs left to right and stops at the first message. Session and Values add
        // to the same options through ref, and Conflicts then sees the finished set; after an
        // error the half-filled options are dropped.
        var error = Session(seen, ref o) ?? Values(seen, ref o) ?? Conflicts(o);
        return error == null ? new(o, null) : Fail(error);
    }

    // What the session plays: the level and mode, a replay or a recording, and for how long.
    private static string? Session(Dictionary<string, string> seen, ref LaunchOptions o)
    {
        if (seen.TryGetValue("--level", out var levelText))
        {
            // NumberStyles.None admits digits only, so "+3", "-3" and " 3" fail to parse, while
            // "03" counts as 3.
            if (!int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < FirstLevel || level > LastLevel)
            {
                return $"--level must be a whole number from {FirstLevel} to {LastLevel}, not '{levelText}'";
            }

            o = o with { Level = level };
        }

        if (seen.TryGetValue("--mode", out var modeText))
        {
            if (!TryMode(modeText, out var mode))
            {
                return $"--mode must be normal, crowded or endless, not '{modeText}'";
            }

            // Depends on --level having been stored just above. A headless run may name a mode
            // without a level; a windowed one may not.
            if (o.Level == null && !o.Headless)
            {
                return "--mode needs --level";
            }

            o = o with { Mode = mode };
        }

        if (seen.TryGetValue("--replay", out var replayText))
        {
            // A list of what is allowed, so a new option is refused beside --replay until it is
            // added here. FirstOrDefault gives null when every key is on the list; "--replay a
            // --seed 5" gives "--seed" and names it in the message.
            if (seen.Keys.FirstOrDefault(static k => k is not ("--replay" or "--headless" or "--data-dir" or "--window" or "--screenshot" or "--frames")) is { } other)
            {
                return $"--replay plays what the file holds; {other} cannot be used with it";
            }

            o = o with { Replay = replayText };
        }

        if (seen.TryGetValue("--record", out var recordText))
        {
            if (!o.Headless)
            {
                return "--record needs --headless (the window keeps its runs in the data folder's replays)";
            }

            o = o with { Record = recordText };
        }

        // A replay plays as long as its file does.
        if (o.Replay == null && seen.TryGetValue("--seconds", out var secondsText))
        {
            if (!o.Headless)
            {
                return "--seconds needs --headless";
            }

            // Writing !(seconds > 0) also rejects NaN, which seconds <= 0 would let through. A
            // number too large for a double parses as infinity and is refused by the last test;
            // "1.5" passes, but "-1" and "1e3" do not.
            if (!double.TryParse(secondsText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || double.IsInfinity(seconds))
            {
                return $"--seconds must be a positive number, not '{secondsText}'";
            }

            o = o with { Seconds = seconds };
        }
        else if (o.Replay == null && o.Headless)
        {
            // Reached only without --replay, so "--headless --replay FILE" needs no duration.
            return "--headless needs --seconds S";
        }

        return null;
    }

    // The values that tune a launch, each in its own range.
    private static string? Values(Dictionary<string, string> seen, ref LaunchOptions o)
    {
        if (seen.TryGetValue("--language", out var languageText))
        {
            if (!TryLanguage(languageText, out var language))
            {
                return $"--language must be en or tr, not '{languageText}'";
            }

            o = o with { Language = language };
        }

        if (seen.TryGetValue("--frames", out var framesText))
        {
            if (o.Screenshot == null)
            {
                return "--frames needs --screenshot";
            }

            // No upper limit is named: a number beyond int's range fails to parse and gets the
            // same message as 0.
            if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
            {
                return $"--frames must be a whole number of at least 1, not '{framesText}'";
            }

            o = o with { Frames = frames };
        }

        if (seen.TryGetValue("--fast-forward", out var fastText))
        {
            // The range is checked before the window rule, so "--headless --fast-forward 99"
            // complains about the number first.
            if (!int.TryParse(fastText, NumberStyles.None, CultureInfo.InvariantCulture, out var fast) || fast < 1 || fast > LaunchOptions.MaxFastForward)
            {
                return $"--fast-forward must be a whole number from 1 to {LaunchOptions.MaxFastForward}, not '{fastText}'";
            }

            if (o.Headless)
            {
                return "--fast-forward needs a window: a headless run is not held to the clock anyway";
            }

            o = o with { FastForward = fast };
        }

        if (seen.TryGetValue("--services", out var servicesText))
        {
            // A null from Parse means the address was refused; otherwise the parsed form is
            // stored, not the text typed.
            if (ServicesAddress.Parse(servicesText) is not { } services)
            {
                return $"--services must be a server's address, http:// or https://, like http://127.0.0.1:5180, not '{servicesText}'";
            }

            o = o with { Services = services };
        }

        if (seen.TryGetValue("--player", out var playerText))
        {
            // Length counts UTF-16 units, so a character outside the basic plane, such as an
            // emoji, uses two of the allowed number.
            if (playerText.Length is < 1 or > ServicesAddress.MostNameChars || playerText.Any(char.IsControl))
            {
                return $"--player must be a name of 1 to {ServicesAddress.MostNameChars} characters, without control characters";
            }

            o = o with { Player = playerText };
        }

        if (seen.TryGetValue("--seed", out var seedText))
        {
            // The full ulong range is open, 0 included. "-1" fails on its sign and anything above
            // ulong.MaxValue fails to parse, so both end in the same message.
            if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
            {
                return $"--seed must be a whole number from 0 to {ulong.MaxValue}, not '{seedText}'";
            }

            o = o with { Seed = seed };
        }

        if (seen.TryGetValue("--window", out var windowText))
        {
            if (o.Headless)
            {
                return "--window needs a window: a headless run draws nothing";
            }

            if (!TryWindowSize(windowText, out var size))
            {
                return $"--window must be WIDTHxHEIGHT in pixels, at least {WindowPlacement.MinWidth}x{WindowPlacement.MinHeight}, like 1920x1080, not '{windowText}'";
            }

            o = o with { Window = size };
        }

        return null;
    }

    // Options that cannot meet.
    private static string? Conflicts(LaunchOptions o)
    {
        // All fields read here were set in Build before Session ran, so coming last only settles
        // which message is shown: "--headless --screenshot f" without --seconds is told about the
        // missing seconds.
        if (o.Autoplay && o.AutoplaySteer)
        {
            return "--autoplay and --autoplay-steer exclude each other";
        }

        if (o.Headless && (o.AutoplaySteer || o.LogControls))
        {
            return "--autoplay-steer and --log-controls need a window: nobody clicks a headless game";
        }

        // The --replay list in Session lets both of these options through, so a headless replay
        // with a screenshot is turned away here.
        if (o.Headless && o.Screenshot != null)
        {
            return "--screenshot cannot be used with --headless: nothing is drawn";
        }

        return null;
    }

    private static bool TryMode(string text, out RunMode mode)
    {
        // Zero stands for an unknown word, which works only while the three modes have nonzero
        // values; a mode whose value is 0 would be refused like a typing mistake.
        mode = text.ToLowerInvariant() switch
        {
            "normal" => RunMode.Normal,
            "crowded" => RunMode.Crowded,
            "endless" => RunMode.Endless,
            _ => 0,
        };
        return mode != 0;
    }

    private static bool TryWindowSize(string text, out (int Width, int Height) size)
    {
        size = default;
        // Lowering the case first makes "1920X1080" split like "1920x1080". "1920x" yields an
        // empty second part, which fails to parse, and "1x2x3" yields three parts; both return
        // false with size left at its default.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < WindowPlacement.MinWidth || height < WindowPlacement.MinHeight
            || width > WindowPlacement.MaxSide || height > WindowPlacement.MaxSide)
        {
            return false;
        }

        size = (width, height);
        return true;
    }

    private static bool TryLanguage(string text, out int language)
    {
        language = text.ToLowerInvariant() switch
        {
            "en" or "english" => LanguageController.English,
            "tr" or "turkish" or "türkçe" => LanguageController.Turkish,
            _ => -1,
        };
        return language >= 0;
    }

    /// <summary>
    /// A non-null Error is what marks a failure; null Options alone does not, since tool and help
    /// results have that too.
    /// </summary>
    private static ParsedCommandLine Fail(string message) => new(null, message);
}
