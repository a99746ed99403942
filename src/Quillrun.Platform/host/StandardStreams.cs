namespace Quillrun.Platform;

/// <summary>
/// Writes to standard output or error that never throw: a closed stream, a full disk behind a redirection or a
/// gone terminal loses the text and nothing else.
/// </summary>
public static class StandardStreams
{
    /// <summary>Writes the text; false when the stream refused it.</summary>
    public static bool TryWrite(TextWriter? writer, string text)
    {
        if (writer == null)
        {
            return false;
        }

        try
        {
            writer.Write(text);
            return true;
        }
        catch (Exception e) when (IsStreamFailure(e))
        {
            return false;
        }
    }

    public static bool TryWriteLine(TextWriter? writer, string line) => TryWrite(writer, line + Environment.NewLine);

    /// <summary>What a console stream throws when it cannot take text (a closed descriptor is "access denied").</summary>
    public static bool IsStreamFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;
}
