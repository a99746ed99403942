using Quillrun.Platform;

namespace Quillrun.Desktop.Host;

/// <summary>Where a command-line tool writes its output file, or the reason it will not, told on standard error.</summary>
public static class OutputFile
{
    /// <summary>
    /// A regular file (or a link to one, which is kept and its file replaced) or a new name in a folder that
    /// exists; a device, pipe, socket or folder there is never replaced. Null, with the reason written, otherwise.
    /// </summary>
    public static string? Target(string path, TextWriter errors)
    {
        try
        {
            if (RegularFile.WriteTarget(path, out var refused) is { } target)
            {
                return target;
            }

            errors.WriteLine($"Quillrun: {path} cannot be written: {refused}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Quillrun: {path} cannot be written: {e.Message}");
        }

        return null;
    }
}
