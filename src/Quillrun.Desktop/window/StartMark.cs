using System.Diagnostics;
using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Desktop.Window;

/// <summary>
/// Logs, once, when the first frame with the opening screen has been drawn: the start-up time a player waits,
/// which bench/startup.sh reads from the log. Only in the log file: standard output stays as it was.
/// </summary>
internal sealed class StartMark(GameLog log)
{
    public const string Prefix = "Opening screen drawn ";

    private bool marked;

    public void AfterDraw()
    {
        if (marked || TheMainGameManager.uiPanelManager?.openingPanel is not { ActiveSelf: true })
        {
            return;
        }

        marked = true;
        var now = DateTime.Now;
        using var self = Process.GetCurrentProcess();
        var since = (now - self.StartTime).TotalMilliseconds;
        log.Quiet(FormattableString.Invariant($"{Prefix}{since:0} ms after the process started (at unix ms {new DateTimeOffset(now).ToUnixTimeMilliseconds()})"));
    }
}
