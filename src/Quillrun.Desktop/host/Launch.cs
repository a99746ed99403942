using System.Globalization;
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Window;
using Quillrun.Platform;

namespace Quillrun.Desktop.Host;

/// <summary>From the command line to a running host: parse, check, open the session, run, report.</summary>
public static class Launch
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;

    public static int Run(string[] args, Func<LaunchOptions, Session, int> host)
    {
        // Texts the game composes stay "1.05" on a Turkish machine.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;

        // The generated help of the tools is English, as every other text of the command line.
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        var parsed = CommandLine.Parse(args);
        if (parsed.Error != null)
        {
            return Refuse(parsed.Error);
        }

        if (parsed.HelpText is { } help)
        {
            return Tool(() =>
            {
                Console.Out.Write(help);
                return Ok;
            });
        }

        if (parsed.Save is { } save)
        {
            return Tool(() => SaveCommand.Run(save, Console.Out, Console.Error));
        }

        if (parsed.History is { } history)
        {
            return Tool(() => HistoryCommand.Run(history, Environment.GetEnvironmentVariable, Console.Out, Console.Error));
        }

        if (parsed.Replay is { } replay)
        {
            return Tool(() => ReplayCommand.Run(replay, Environment.GetEnvironmentVariable, Console.Out, Console.Error));
        }

        var options = parsed.Options!;
        if (options.Version)
        {
            return Tool(static () =>
            {
                Console.Out.WriteLine("Quillrun " + GameVersion.Text);
                return Ok;
            });
        }

        if (options.RulesFingerprint)
        {
            return Tool(static () =>
            {
                Console.Out.WriteLine(Platform.RulesFingerprint.Current);
                return Ok;
            });
        }

        if (options.WriteIcons != null)
        {
            return IconWriter.Run(options.WriteIcons, Console.Error);
        }

        if (options.Screenshot != null)
        {
            var full = Path.GetFullPath(options.Screenshot);
            if (!Directory.Exists(Path.GetDirectoryName(full)))
            {
                return Refuse($"the folder of --screenshot {options.Screenshot} does not exist");
            }

            options = options with { Screenshot = full };
        }

        // Watching a replay writes nothing to the data folder, its log included, and leaves the folder to the
        // game that may be playing on it.
        var held = false;
        var session = options.Replay != null
            ? Session.Watching(options.DataDir, Environment.GetEnvironmentVariable, out var error)
            : Session.Open(options.DataDir, Environment.GetEnvironmentVariable, holdFolder: true, out error, out held);
        if (session == null)
        {
            // Not a mistake in the arguments but the machine's answer (the folder cannot be made or written,
            // another copy of the game plays on it): the reason alone.
            if (held && !options.Headless)
            {
                error += WindowCall.Ask(DataFolder.DefaultRoot(options.DataDir, Environment.GetEnvironmentVariable, out _))
                    ? "; its window was asked to come forward"
                    : "; close it first, or give this one another folder with --data-dir";
            }

            StandardStreams.TryWriteLine(Console.Error, "Quillrun: " + LogText.OneLine(error!));
            return Failed;
        }

        return Play(options, session, host);
    }

    /// <summary>
    /// Runs the game on its session. An exception that reaches here is logged and, though caught, still gets a
    /// crash report: the session ended in one all the same. One nothing catches, on any thread, gets its report
    /// before the process dies.
    /// </summary>
    internal static int Play(LaunchOptions options, Session session, Func<LaunchOptions, Session, int> host)
    {
        AppDomain.CurrentDomain.UnhandledException += session.Crashes.OnUnhandled;
        int code;
        try
        {
            code = host(options, session);
        }
        catch (Exception e)
        {
            session.Log.ErrorLines(e.ToString());
            session.Crashes.Report(e, "the game's main thread; the launcher caught it and the game stopped with exit code 1");
            code = Failed;
        }

        session.Dispose();

        // Not in a finally: an exception escaping the lines above must still find the handler when the runtime reports it.
        AppDomain.CurrentDomain.UnhandledException -= session.Crashes.OnUnhandled;
        return code;
    }

    // The save tools and the usage print to standard output; one that cannot be written fails the tool, not the process.
    private static int Tool(Func<int> run)
    {
        try
        {
            return run();
        }
        catch (Exception e) when (StandardStreams.IsStreamFailure(e))
        {
            StandardStreams.TryWriteLine(Console.Error, "Quillrun: the output cannot be written: " + e.Message);
            return Failed;
        }
    }

    private static int Refuse(string message)
    {
        StandardStreams.TryWrite(Console.Error, "Quillrun: " + message + Environment.NewLine + Environment.NewLine + CommandLine.Usage);
        return BadArguments;
    }
}
