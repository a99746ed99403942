using System.Text;

namespace Quillrun.Platform;

/// <summary>
/// Writes the log to standard output and, when given, to a file; keeps the last lines in memory (for a crash
/// report) and, for tests, every line. Logging never fails the game: a file that cannot be written (a full disk)
/// is said once on standard error and tried again later, catching up on the lines it missed; a standard output
/// that cannot be written is passed over.
/// </summary>
public sealed class GameLog : ILog, IDisposable
{
    /// <summary>How many of the latest lines stay in memory, whatever the file does.</summary>
    public const int RecentCapacity = 1000;

    /// <summary>After a failed write the file is tried again on the line that makes this many missed ones...</summary>
    public const int RetryAfterLines = 50;

    /// <summary>...or on the first line this long after the last try.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private readonly TextWriter? console;
    private readonly TextWriter? errors;
    private readonly string fileLabel;
    private readonly Func<bool, Stream>? openFile;
    private readonly TimeProvider time;
    private readonly List<string> lines = [];
    private readonly Queue<string> recent = new();
    private Stream? file;
    private bool fileStarted;
    private long wholeLength;
    private int missed;
    private int untried;
    private string? failure;
    private long lastTry;
    private bool fileNoted;
    private bool consoleNoted;
    private bool disposed;

    public GameLog(bool toConsole, string? filePath = null, bool keepLines = false)
        : this(toConsole ? Console.Out : null, filePath, filePath == null ? null : fresh => OpenFile(filePath, fresh), keepLines)
    {
    }

    /// <param name="openFile">Opens the file for writing: emptied when its argument is true, else as it is.</param>
    /// <param name="errors">Where the one note about a failing file or output goes; standard error by default.</param>
    internal GameLog(TextWriter? console, string? fileLabel, Func<bool, Stream>? openFile, bool keepLines, TextWriter? errors = null, TimeProvider? time = null)
    {
        this.console = console;
        this.fileLabel = fileLabel ?? "file";
        this.openFile = openFile;
        this.errors = errors;
        this.time = time ?? TimeProvider.System;
        KeepLines = keepLines;

        // Opened (and emptied) at once, as a log always was; a failure here is retried like any other.
        if (openFile != null)
        {
            lock (gate)
            {
                TryWriteFile("");
            }
        }
    }

    public bool KeepLines { get; }

    /// <summary>Every line, when <see cref="KeepLines"/> asks for them.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>True while the file is behind: its last write failed and lines wait in memory.</summary>
    public bool FileFailing
    {
        get
        {
            lock (gate)
            {
                return failure != null;
            }
        }
    }

    public void Info(string line) => Write(line);

    /// <summary>A line for the file and the memory only, not standard output: what a player's terminal need not show.</summary>
    public void Quiet(string line) => Write(line, toConsole: false);

    public void Warning(string line) => Write("Warning: " + line);

    public void Error(string line) => Write("Error: " + line);

    /// <summary>An error whose text the game composed of several lines, an exception with its stack: they stay lines, indented.</summary>
    public void ErrorLines(string text) => Write("Error: " + text, severalLines: true);

    /// <summary>The latest lines logged, oldest first, at most <paramref name="count"/> (and at most <see cref="RecentCapacity"/>).</summary>
    public IReadOnlyList<string> Recent(int count)
    {
        lock (gate)
        {
            return recent.Skip(Math.Max(0, recent.Count - count)).ToList();
        }
    }

    private void Write(string text, bool toConsole = true, bool severalLines = false)
    {
        // Whatever came from a file or the command line never starts a line of its own.
        var line = severalLines ? LogText.Lines(text) : LogText.OneLine(text);

        // Lines may come from other threads (an unhandled exception's report); one at a time.
        lock (gate)
        {
            if (KeepLines)
            {
                lines.Add(line);
            }

            recent.Enqueue(line);
            if (recent.Count > RecentCapacity)
            {
                recent.Dequeue();
            }

            if (toConsole)
            {
                ToConsole(line);
            }

            if (openFile == null || disposed)
            {
                return;
            }

            missed++;
            untried++;
            if (failure == null)
            {
                // The usual case: the file is up to date but for this line.
                if (TryWriteFile(line + Environment.NewLine))
                {
                    missed = 0;
                }
            }
            else if (untried >= RetryAfterLines || time.GetElapsedTime(lastTry) >= RetryAfter)
            {
                CatchUp();
            }
        }
    }

    private void ToConsole(string line)
    {
        if (console == null)
        {
            return;
        }

        try
        {
            console.WriteLine(line);
        }
        catch (Exception e) when (StandardStreams.IsStreamFailure(e))
        {
            if (!consoleNoted)
            {
                consoleNoted = true;
                Note($"Quillrun: standard output cannot be written ({Reason(e)}); the game goes on without it");
            }
        }
    }

    // After a failure: says how many lines were missed and why, then writes those the memory still holds.
    private void CatchUp()
    {
        var waiting = Math.Min(missed, recent.Count);
        var lost = missed - waiting;
        var text = new StringBuilder();
        text.Append(lost > 0
            ? $"Log: {lost} lines were lost while this file could not be written ({failure}); the {waiting} lines after them follow"
            : $"Log: this file could not be written for a while ({failure}); the {waiting} lines logged meanwhile follow");
        text.Append(Environment.NewLine);

        foreach (var line in recent.Skip(recent.Count - waiting))
        {
            text.Append(line).Append(Environment.NewLine);
        }

        if (TryWriteFile(text.ToString()))
        {
            missed = 0;
            failure = null;
        }
    }

    private bool TryWriteFile(string text)
    {
        lastTry = time.GetTimestamp();
        untried = 0;
        try
        {
            if (file == null)
            {
                file = openFile!(!fileStarted);
                if (!fileStarted)
                {
                    fileStarted = true;
                    wholeLength = 0;
                }

                // A line a full disk cut short goes, so the file holds whole lines only.
                if (file.Length > wholeLength)
                {
                    file.SetLength(wholeLength);
                }

                file.Seek(0, SeekOrigin.End);
            }

            var bytes = Encoding.UTF8.GetBytes(text);
            file.Write(bytes);
            wholeLength = file.Position;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException or ArgumentException)
        {
            failure = LogText.OneLine(e.Message);
            CutBackToWholeLines();
            CloseFile();
            if (!fileNoted)
            {
                fileNoted = true;
                Note($"Quillrun: the log {fileLabel} cannot be written ({e.Message}); the game goes on, keeping its last {RecentCapacity} lines in memory and trying the file again later");
            }

            return false;
        }
    }

    // Shrinking needs no room, so even a full disk takes back a write it cut short; if not, the next open does.
    private void CutBackToWholeLines()
    {
        try
        {
            if (file != null && file.Length > wholeLength)
            {
                file.SetLength(wholeLength);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            // Left to the next open.
        }
    }

    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The file was failing already; nothing more to save from it.
        }

        file = null;
    }

    // A closed descriptor comes as "access denied" around the system's own word for it.
    private static string Reason(Exception e) => e.InnerException is IOException inner ? inner.Message : e.Message;

    private void Note(string text) => StandardStreams.TryWriteLine(errors ?? Console.Error, LogText.OneLine(text));

    /// <summary>The file gets one last chance at the lines it missed, then closes.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            if (failure != null && missed > 0)
            {
                CatchUp();
            }

            disposed = true;
            CloseFile();
        }
    }

    // Opening a named pipe for writing waits for a reader: anything but a regular file is refused before the open.
    private static FileStream OpenFile(string path, bool fresh) =>
        RegularFile.NotRegular(path) is { } reason
            ? throw new IOException(reason)
            : new(path, fresh ? FileMode.Create : FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 0);
}
