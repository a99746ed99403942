using System.Globalization;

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

        if (args is [SaveCommand.Word, .. var words])
        {
            var command = SaveCommand.Parse(words, out var wrong);
            return command == null ? Refuse(wrong!) : SaveCommand.Run(command, Console.Out, Console.Error);
        }

        var parsed = CommandLine.Parse(args);
        if (parsed.Error != null)
        {
            return Refuse(parsed.Error);
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return Ok;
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

        using var session = Session.Open(options.DataDir, Environment.GetEnvironmentVariable, out var error);
        if (session == null)
        {
            // Not a mistake in the arguments but the machine's answer (the folder cannot be made or written): the reason alone.
            Console.Error.WriteLine("Quillrun: " + error);
            return Failed;
        }

        try
        {
            return host(options, session);
        }
        catch (Exception e)
        {
            session.Log.Error(e.ToString());
            return Failed;
        }
    }

    private static int Refuse(string message)
    {
        Console.Error.WriteLine("Quillrun: " + message);
        Console.Error.WriteLine();
        Console.Error.Write(CommandLine.Usage);
        return BadArguments;
    }
}
