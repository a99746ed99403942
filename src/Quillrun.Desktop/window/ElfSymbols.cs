/*
 * Resolves wanted function names to an address, a length and a place in the file, working on the
 * bytes alone. Read checks the header, decodes the section headers into Section records, then
 * walks each symbol table together with the string table it links to. A wanted name lands in found
 * when an entry passes, its first rejection in seen, and in doubtful when two passing entries
 * disagree. Names are judged only after the walk, so the caller gets all of them or null. The
 * number readers do no checks of their own beyond the span's, so Fits or a length test has to come
 * before them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quillrun.Desktop.Window;

/// <summary>A function found in a file's symbol table: its address before loading, its length, where its code lies in the file.</summary>
internal readonly record struct ElfFunction(ulong Value, ulong Size, ulong FileOffset);

/// <summary>
/// Named functions in a 64-bit little-endian ELF file's full symbol table. Every offset, count and length is
/// checked against the file before use, so a cut or crafted file gives a reason, never an exception. A name
/// counts only as one defined function whose code lies inside an executable section of the file.
/// </summary>
internal static class ElfSymbols
{
    private const int HeaderSize = 64;
    private const int SectionSize = 64;
    private const int SymbolSize = 24;
    private const uint SymbolTable = 2;
    private const uint StringTable = 3;
    private const uint Program = 1;
    private const ulong Executable = 0x4;
    private const int Function = 2;
    private const ushort Undefined = 0;
    /// <summary>
    /// Section numbers from here up are reserved by ELF for special meanings and index no section
    /// header.
    /// </summary>
    private const ushort FirstReserved = 0xff00;

    /// <summary>The functions, each name found; null with the reason when any is missing or doubtful.</summary>
    public static IReadOnlyDictionary<string, ElfFunction>? Read(ReadOnlySpan<byte> d, IReadOnlyList<string> names, out string problem)
    {
        // The length test comes first because the later ones index into the header. Byte 4 is the
        // ELF class (2 for 64-bit) and byte 5 the byte order (1 for little-endian).
        if (d.Length < HeaderSize || !d[..4].SequenceEqual("\u007fELF"u8) || d[4] != 2 || d[5] != 1)
        {
            problem = "it is not a 64-bit little-endian ELF file";
            return null;
        }

        var sectionsAt = U64(d, 0x28);
        int entrySize = U16(d, 0x3A), count = U16(d, 0x3C);
        // Headers are stepped by the file's own entry size, which may exceed the 64 bytes read
        // from each but not fall below them.
        if (entrySize < SectionSize || !Fits(d, sectionsAt, (ulong)entrySize * (ulong)count))
        {
            problem = "its section table lies outside the file";
            return null;
        }

        var sections = new Section[count];
        for (var i = 0; i < count; i++)
        {
            var h = d.Slice((int)sectionsAt + (i * entrySize), SectionSize);
            sections[i] = new Section(U32(h, 4), U64(h, 8), U64(h, 0x10), U64(h, 0x18), U64(h, 0x20), U32(h, 0x28), U64(h, 0x38));
        }

        // Holds the first reason a name was turned down; it is read only if no other entry for
        // that name passes.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var found = new Dictionary<string, ElfFunction>(StringComparer.Ordinal);
        var doubtful = new HashSet<string>(StringComparer.Ordinal);
        var tables = 0;
        foreach (var table in sections)
        {
            if (table.Type != SymbolTable)
            {
                continue;
            }

            // The link is compared with count before it indexes sections, so the order of these
            // tests matters.
            if (table.EntrySize < SymbolSize || !Fits(d, table.Offset, table.Size) || table.Link >= (uint)count
                || sections[table.Link] is not { Type: StringTable } strings || !Fits(d, strings.Offset, strings.Size))
            {
                problem = "its symbol table lies outside the file";
                return null;
            }

            tables++;
            var text = d.Slice((int)strings.Offset, (int)strings.Size);
            // Counts what remains instead of comparing end offsets, so a partial entry at the end
            // is left out: a size of 50 with 24-byte entries gives two.
            for (var s = table.Offset; table.Size - (s - table.Offset) >= table.EntrySize; s += table.EntrySize)
            {
                var symbol = d.Slice((int)s, SymbolSize);
                var nameAt = U32(symbol, 0);
                // The length up to the terminating zero, counted from nameAt; -1 when the name
                // starts outside the string table or never ends.
                var end = nameAt < (uint)text.Length ? text[(int)nameAt..].IndexOf((byte)0) : -1;
                if (end < 0)
                {
                    continue;
                }

                var name = Encoding.ASCII.GetString(text.Slice((int)nameAt, end));
                if (!names.Contains(name, StringComparer.Ordinal))
                {
                    continue;
                }

                var index = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]);
                var value = U64(symbol, 8);
                var size = U64(symbol, 16);
                // The low four bits hold the symbol's type; the high four hold its binding, which
                // is ignored here, so local functions count too.
                if ((symbol[4] & 0xf) != Function)
                {
                    seen.TryAdd(name, "is not a function");
                }
                else if (index is Undefined or >= FirstReserved)
                {
                    seen.TryAdd(name, "is not defined in it");
                }
                else if (index >= count || sections[index] is not { Type: Program } code || (code.Flags & Executable) == 0
                    || size == 0 || value < code.Address || value - code.Address > code.Size || size > code.Size - (value - code.Address)
                    || !Fits(d, code.Offset, code.Size))
                {
                    seen.TryAdd(name, "lies outside its code");
                }
                else if (found.TryGetValue(name, out var earlier))
                {
                    // Local names may repeat between source files; two different ones leave the name unclear.
                    if (earlier.Value != value || earlier.Size != size)
                    {
                        doubtful.Add(name);
                    }
                }
                else
                {
                    // Moves the address into the file by its distance from the section's start:
                    // address 0x1080 in a section at 0x1000 with file offset 0x400 gives 0x480.
                    found[name] = new ElfFunction(value, size, code.Offset + (value - code.Address));
                }
            }
        }

        if (tables == 0)
        {
            problem = "it has no symbol table";
            return null;
        }

        foreach (var name in names)
        {
            if (doubtful.Contains(name))
            {
                problem = $"{name} is defined more than once";
                return null;
            }

            if (!found.ContainsKey(name))
            {
                problem = $"{name} {seen.GetValueOrDefault(name, "is not in its symbol table")}";
                return null;
            }
        }

        problem = "";
        return found;
    }

    /// <summary>
    /// Subtracts rather than adding at and length, whose sum could wrap round. With 64 bytes, at 60
    /// and length 10 fail because only 4 remain. Passing also keeps both values within int range,
    /// which the casts in Read rely on.
    /// </summary>
    private static bool Fits(ReadOnlySpan<byte> d, ulong at, ulong length) => at <= (ulong)d.Length && length <= (ulong)d.Length - at;

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16LittleEndian(d[at..]);

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32LittleEndian(d[at..]);

    private static ulong U64(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt64LittleEndian(d[at..]);

    private readonly record struct Section(uint Type, ulong Flags, ulong Address, ulong Offset, ulong Size, uint Link, ulong EntrySize);
}
