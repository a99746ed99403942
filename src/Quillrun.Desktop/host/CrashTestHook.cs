using Quillrun.Platform;

namespace Quillrun.Desktop.Host;

/// <summary>
/// A test hook, not a feature: QUILLRUN_CRASH_TEST makes the game crash on purpose once it has played a moment,
/// so a test can prove the crash report. "1" throws inside the game loop (the launcher catches it and exits 1);
/// "thread" throws on a thread of its own, which nothing catches (the process dies the usual way, code 134).
/// </summary>
internal sealed class CrashTestHook
{
    public const string Variable = "QUILLRUN_CRASH_TEST";

    /// <summary>Engine seconds before the hook fires: the game has opened by then.</summary>
    public const double After = 1.5;

    private readonly bool onThread;
    private bool fired;

    private CrashTestHook(bool onThread)
    {
        this.onThread = onThread;
    }

    public static CrashTestHook? FromEnvironment(Func<string, string?> env, ILog log)
    {
        switch (env(Variable))
        {
            case null or "":
                return null;
            case "1":
                log.Warning(Variable + "=1: the game will crash on purpose inside its loop");
                return new CrashTestHook(onThread: false);
            case "thread":
                log.Warning(Variable + "=thread: the game will crash on purpose on a thread of its own");
                return new CrashTestHook(onThread: true);
            case var other:
                log.Warning($"{Variable}={other} is not a crash test (1 or thread); ignored");
                return null;
        }
    }

    /// <summary>Called once a frame with the engine's real seconds.</summary>
    public void Check(double seconds)
    {
        if (fired || seconds < After)
        {
            return;
        }

        fired = true;
        if (!onThread)
        {
            throw new InvalidOperationException("Crash test (" + Variable + "=1): thrown inside the game loop");
        }

        var thread = new Thread(static () => throw new InvalidOperationException("Crash test (" + Variable + "=thread): thrown on a thread of its own"))
        {
            Name = "Quillrun crash test",
            IsBackground = true,
        };
        thread.Start();
        thread.Join();
    }
}
