using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Quillrun.Desktop.Cli;

/// <summary>
/// The game's command line as System.CommandLine sees it: the game's options on the root, the save and history
/// tools as subcommands, and --data-dir on all of them, before or after the tool's words.
/// </summary>
internal sealed class CommandTree
{
    public static readonly CommandTree Instance = new();

    // A word starting with '@' is a file name here, never a file of more arguments to read.
    public static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };

    private CommandTree()
    {
        // The root's usage, --help and --version are the game's own text (a plain command, so no directives either);
        // only the tools' help is generated.
        Root.Options.Add(DataDir);
        Root.Options.Add(new Option<bool>("--help", "-h") { Arity = ArgumentArity.Zero });
        Root.Options.Add(new Option<bool>("--version") { Arity = ArgumentArity.Zero });
        Root.Options.Add(new Option<bool>("--rules-fingerprint") { Arity = ArgumentArity.Zero });
        foreach (var option in GameOptions)
        {
            Root.Options.Add(option);
        }

        Dump.Arguments.Add(DumpFile);
        Rewrite.Arguments.Add(RewriteIn);
        Rewrite.Arguments.Add(RewriteOut);
        Export.Arguments.Add(ExportFile);
        Info.Arguments.Add(InfoFile);
        ReplayExport.Arguments.Add(ReplayExportFile);
        ReplayExport.Options.Add(Run);
        Import.Arguments.Add(ImportFile);
        var replay = new Command(ReplayCommand.Word, "Replay tools (no window; export and import read and write the data folder's replays)") { Info, ReplayExport, Import };
        var save = new Command(SaveCommand.Word, "Save file tools (no window, nothing else is started)") { Dump, Rewrite };
        var history = new Command(HistoryCommand.Word, "Run history tool (reads history.db in the data folder, changes nothing there)") { Export };
        foreach (var command in new[] { save, Dump, Rewrite, history, Export, replay, Info, ReplayExport, Import })
        {
            command.Options.Add(new HelpOption());
        }

        // The root plays the game: it needs no subcommand.
        Root.SetAction(static _ => 0);
        Root.Subcommands.Add(save);
        Root.Subcommands.Add(history);
        Root.Subcommands.Add(replay);
        Save = save;
        History = history;
        Replay = replay;
    }

    // Named as the game, whatever the file that runs it is called.
    public Command Root { get; } = new("Quillrun");

    public Option<string> DataDir { get; } = new("--data-dir") { Recursive = true, HelpName = "DIR", Description = "keep the save, settings and log in DIR" };

    public IReadOnlyList<Option> GameOptions { get; } =
    [
        .. FlagNames.Select(static name => new Option<bool>(name) { Arity = ArgumentArity.Zero }),
        .. ValuedNames.Select(static name => new Option<string>(name)),
    ];

    public Command Save { get; }

    public Command History { get; }

    public Command Dump { get; } = new("dump", "print the saved game in FILE as JSON and exit");

    public Argument<string> DumpFile { get; } = new("FILE") { Description = "the saved game to print" };

    public Command Rewrite { get; } = new("rewrite", "read the saved game IN as the game does and write it anew to OUT");

    public Argument<string> RewriteIn { get; } = new("IN") { Description = "the saved game to read" };

    public Argument<string> RewriteOut { get; } = new("OUT") { Description = "where to write it (may be IN)" };

    public Command Export { get; } = new("export", "write every run as CSV (a header row, one row per run) and exit");

    public Argument<string> ExportFile { get; } = new("FILE.csv") { Description = "where to write the runs" };

    public Command Replay { get; }

    public Command Info { get; } = new("info", "print the replay FILE's header as JSON and exit");

    public Argument<string> InfoFile { get; } = new("FILE") { Description = "the replay to describe" };

    public Command ReplayExport { get; } = new("export", "write a kept run to FILE with only the player's files it needs, and exit");

    public Argument<string> ReplayExportFile { get; } = new("FILE") { Description = "where to write the replay" };

    public Option<string> Run { get; } = new("--run") { HelpName = "NAME", Description = "the kept run to export, as the Replays screen names it (default: last)" };

    public Command Import { get; } = new("import", "check the replay FILE and add it to the kept runs as someone else's, and exit");

    public Argument<string> ImportFile { get; } = new("FILE") { Description = "the replay to import" };

    private static string[] FlagNames => ["--headless", "--autoplay", "--autoplay-steer", "--log-controls", "--dev"];

    private static string[] ValuedNames => ["--level", "--mode", "--seconds", "--screenshot", "--frames", "--language", "--fast-forward", "--seed", "--window", "--write-icons", "--replay", "--record", "--services", "--player"];

    /// <summary>The first thing wrong with the line's form, in the game's words, or null.</summary>
    public static string? Mistake(ParseResult result, IReadOnlyList<string> args)
    {
        var tree = Instance;
        for (var i = 0; i < args.Count; i++)
        {
            var eq = args[i].IndexOf('=', StringComparison.Ordinal);
            if (eq > 2 && FlagNames.Contains(args[i][..eq]))
            {
                return $"{args[i][..eq]} takes no value";
            }

            // The parser would take the next option as the value; the game takes it as the option it is.
            if ((args[i] == tree.DataDir.Name || args[i] == tree.Run.Name || ValuedNames.Contains(args[i])) && (i + 1 == args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)))
            {
                return $"{args[i]} needs a value";
            }
        }

        foreach (var option in tree.GameOptions.Prepend(tree.DataDir))
        {
            if (result.GetResult(option) is not { Implicit: false } found)
            {
                continue;
            }

            if (found.IdentifierTokenCount > 1)
            {
                return $"{option.Name} is given twice";
            }

            if (option.Arity.MaximumNumberOfValues > 0 && (found.Tokens.Count == 0 || string.IsNullOrWhiteSpace(found.Tokens[0].Value)))
            {
                return $"{option.Name} needs a value";
            }
        }

        // A leading "[word]" is a directive to the parser; the game has none.
        if (result.Tokens.FirstOrDefault(static t => t.Type == TokenType.Directive) is { } directive)
        {
            return $"unexpected argument '{directive.Value}'";
        }

        // The game's options belong to the game, not to a tool given after them.
        if (result.CommandResult.Command != tree.Root && tree.GameOptions.FirstOrDefault(o => result.GetResult(o) is { Implicit: false }) is { } misplaced)
        {
            return $"{misplaced.Name} cannot be used with {result.CommandResult.Command.Parents.OfType<Command>().First().Name} {result.CommandResult.Command.Name}";
        }

        if (result.UnmatchedTokens.Count > 0)
        {
            var word = result.UnmatchedTokens[0];
            return word.StartsWith("--", StringComparison.Ordinal) ? $"unknown option '{word}'" : $"unexpected argument '{word}'";
        }

        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }

    /// <summary>A tool's line that is wrong: how the tool is used, unless the fault is in --data-dir or a game option.</summary>
    public string ToolMistake(Command command, string mistake) =>
        mistake.StartsWith(DataDir.Name, StringComparison.Ordinal) || mistake.StartsWith(Run.Name + " ", StringComparison.Ordinal) || mistake.Contains(" cannot be used with ", StringComparison.Ordinal) ? mistake
        : command == Dump ? "save dump takes one file: save dump FILE"
        : command == Rewrite ? "save rewrite takes two files: save rewrite IN OUT"
        : command == Export ? "history export takes one file: history export FILE.csv"
        : command == History ? "history needs export FILE.csv"
        : command == Info ? "replay info takes one file: replay info FILE"
        : command == ReplayExport ? "replay export takes one file: replay export FILE [--run NAME]"
        : command == Import ? "replay import takes one file: replay import FILE"
        : command == Replay ? "replay needs info FILE, export FILE or import FILE"
        : "save needs dump FILE or rewrite IN OUT";

    /// <summary>The generated help of the tool the line asks about.</summary>
    public static string Help(ParseResult result)
    {
        var output = new StringWriter();
        result.Invoke(new InvocationConfiguration { Output = output, Error = output });
        return output.ToString();
    }
}
