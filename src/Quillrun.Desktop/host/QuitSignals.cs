using System.Runtime.InteropServices;
using Quillrun.Platform;

namespace Quillrun.Desktop.Host;

/// <summary>
/// SIGTERM and SIGINT ask the game to quit through its own quit path (the run's coins paid, the game saved) on
/// the main loop's next turn. A second signal while that is under way ends the process the usual way.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile bool raised;

    private QuitSignals()
    {
    }

    /// <summary>Set from the signal's thread; the main loop reads it.</summary>
    public bool Raised => raised;

    public static QuitSignals Listen(ILog log)
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                log.Warning($"{signal} cannot be caught here: {e.Message}");
            }
        }

        return signals;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (raised)
        {
            return;
        }

        context.Cancel = true;
        raised = true;
    }

    /// <summary>For tests: behaves as a caught signal.</summary>
    internal void Raise() => raised = true;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }
}
