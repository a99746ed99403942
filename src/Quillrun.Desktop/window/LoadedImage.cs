using System.Globalization;

namespace Quillrun.Desktop.Window;

/// <summary>One line of /proc/self/maps: a range of this process's memory and the part of a file it holds.</summary>
internal readonly record struct MappedRange(ulong Start, ulong End, ulong Offset, bool Code, string Path);

/// <summary>
/// Where a library's functions lie in this process. A function from the file's symbol table counts only when
/// its whole code lies in a readable, executable range mapped from that library, at the place in the file its
/// section says, and the bytes there are the file's: so the file read is the image loaded, and the address is
/// safe to call.
/// </summary>
internal static class LoadedImage
{
    public static List<MappedRange> Parse(IEnumerable<string> lines)
    {
        var ranges = new List<MappedRange>();
        foreach (var line in lines)
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            var dash = parts.Length == 6 ? parts[0].IndexOf('-', StringComparison.Ordinal) : -1;
            if (dash < 0 || parts[1].Length < 3 || !parts[5].StartsWith('/')
                || !ulong.TryParse(parts[0].AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(parts[0].AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end)
                || !ulong.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var offset)
                || end <= start)
            {
                continue;
            }

            ranges.Add(new MappedRange(start, end, offset, parts[1][0] == 'r' && parts[1][2] == 'x', parts[5]));
        }

        return ranges;
    }

    /// <summary>Null when the function at that address is the file's and safe to call; else why not.</summary>
    public static string? Check(string name, ElfFunction function, ulong address, string path, IReadOnlyList<MappedRange> ranges, ReadOnlySpan<byte> file, Func<ulong, int, byte[]> readMemory)
    {
        foreach (var range in ranges)
        {
            if (!range.Code || range.Path != path || address < range.Start || address >= range.End || function.Size > range.End - address)
            {
                continue;
            }

            if (unchecked(range.Offset + (address - range.Start)) != function.FileOffset)
            {
                return $"{name} is not where the file puts it";
            }

            // The symbol table checked the function's bytes lie inside the file.
            var size = (int)function.Size;
            return readMemory(address, size).AsSpan().SequenceEqual(file.Slice((int)function.FileOffset, size)) ? null : $"{name} in memory is not the file's";
        }

        return $"{name} is not inside the library's loaded code";
    }
}
