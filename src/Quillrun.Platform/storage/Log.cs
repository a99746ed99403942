namespace Quillrun.Platform;

/// <summary>Writes the log to standard output and, when given, to a file; remembers lines for tests.</summary>
public sealed class GameLog : ILog, IDisposable
{
    private readonly TextWriter? console;
    private readonly StreamWriter? file;
    private readonly List<string> lines = [];

    public GameLog(bool toConsole, string? filePath = null, bool keepLines = false)
    {
        console = toConsole ? Console.Out : null;
        KeepLines = keepLines;
        if (filePath != null)
        {
            file = new StreamWriter(filePath, append: false) { AutoFlush = true };
        }
    }

    public bool KeepLines { get; }

    public IReadOnlyList<string> Lines => lines;

    public void Info(string line) => Write(line);

    public void Warning(string line) => Write("Warning: " + line);

    public void Error(string line) => Write("Error: " + line);

    private void Write(string line)
    {
        if (KeepLines)
        {
            lines.Add(line);
        }

        console?.WriteLine(line);
        file?.WriteLine(line);
    }

    public void Dispose() => file?.Dispose();
}
