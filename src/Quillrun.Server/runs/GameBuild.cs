using System.Diagnostics;
using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Outside;
using Quillrun.SceneSetup;

namespace Quillrun.Server;

/// <summary>
/// The headless game that verifies runs: where its build is, how to start it, and the rules a replay must have
/// been recorded under for this server to play it.
/// </summary>
public sealed class GameBuild
{
    /// <summary>The game's levels and modes (1 normal, 2 crowded, 3 endless), as the game's command line knows them.</summary>
    public const int LastLevel = 12;

    public const int LastMode = 3;

    private static readonly string[] ModeNames = ["", "normal", "crowded", "endless"];

    private GameBuild(string dll, string? fingerprint, string? problem)
    {
        Dll = dll;
        Fingerprint = fingerprint;
        Problem = problem;
    }

    public string Dll { get; }

    /// <summary>The rules fingerprint of the replays this build plays as recorded, or null when it cannot verify.</summary>
    public string? Fingerprint { get; }

    /// <summary>Why no run can be verified, when <see cref="Fingerprint"/> is null.</summary>
    public string? Problem { get; }

    /// <summary>The rules a replay's header and start are checked against before it is queued.</summary>
    public static ReplayRules Rules { get; } = new(
        typeof(GameScene).Assembly.GetName().Version?.ToString() ?? "0", LastLevel, LastMode,
        [LanguageController.English, LanguageController.Turkish],
        [
            (SaveManager.SaveFileName, GameDataFormat.MaxFileBytes), (SaveManager.BackupFileName, GameDataFormat.MaxFileBytes),
            (SettingsStore.FileName, SettingsStore.MaxFileBytes), (LocalGameServices.FileName, LocalGameServices.MaxFileBytes),
        ]);

    /// <summary>The board a verified run of <paramref name="level"/> in <paramref name="mode"/> is posted to.</summary>
    public static string BoardOf(int level, int mode) => $"level-{level}-{ModeNames[mode]}";

    /// <summary>The dotnet host that runs the game's build.</summary>
    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
            : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath!
            : "dotnet";

    /// <summary>
    /// game/Quillrun.Desktop.dll beside the server's own files (where a deployment puts it); in a source tree,
    /// the game's build of the same configuration as the server's.
    /// </summary>
    public static string DefaultPath()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "game", "Quillrun.Desktop.dll");
        if (File.Exists(beside))
        {
            return beside;
        }

        // .../src/Quillrun.Server/bin/Release/net10.0/ -> .../src/Quillrun.Desktop/bin/Release/net10.0/
        var own = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = own.Parent?.Name;
        for (var dir = own; dir != null && configuration != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Quillrun.Desktop", "bin", configuration, own.Name, "Quillrun.Desktop.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return beside;
    }

    /// <summary>
    /// Asks the build which rules it plays by: its --rules-fingerprint where it has one, else its --version, the
    /// version replays recorded under its rules carry in their header. A build that is missing, does not answer, or
    /// is of another version than the server reads headers with verifies nothing.
    /// </summary>
    public static GameBuild Probe(string dll)
    {
        if (!File.Exists(dll))
        {
            return new GameBuild(dll, null, "the server has no game build to replay runs with");
        }

        var (fingerprintCode, fingerprint) = Ask(dll, "--rules-fingerprint");
        if (fingerprintCode == 0 && fingerprint.Length is > 0 and <= 64 && fingerprint.All(char.IsAsciiHexDigitLower))
        {
            return new GameBuild(dll, fingerprint, null);
        }

        var (code, answer) = Ask(dll, "--version");
        if (code == null)
        {
            return new GameBuild(dll, null, "the server's game build could not be started or did not answer");
        }

        var version = Rules.GameVersion;
        var expected = "Quillrun " + string.Join('.', version.Split('.').Take(3));
        return code == 0 && answer == expected
            ? new GameBuild(dll, version, null)
            : new GameBuild(dll, null, "the server's game build is another version than the server");
    }

    // The build's exit code and what it printed, or no code when it could not be started or did not end in time.
    private static (int? Code, string Output) Ask(string dll, string option)
    {
        var start = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(option);
        try
        {
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(30_000))
            {
                process.Kill(entireProcessTree: true);
                return (null, "");
            }

            _ = errors.Result;
            return (process.ExitCode, output.Result.Trim());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            return (null, "");
        }
    }
}
