/*
 * Tests how the mouse button functions inside raylib are found: ElfSymbols reads their places from
 * the library file, and MouseButtonEvents.Locate carries them over to memory from the known
 * address of PollInputEvents. Library builds a tiny ELF file and Broken spoils it in one way per
 * case. Locate is given its memory ranges and a memory reader, so most tests run on invented
 * memory; the last uses the real library loaded in this process. A refusal must give a reason and
 * leave both addresses zero.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Quillrun.Desktop.Window;

namespace Quillrun.Tests.Desktop;

public class MouseButtonEventsTests
{
    /// <summary>
    /// ELF symbol info: the low four bits are the type (1 object, 2 function), the high four the
    /// binding (0 local, 1 global).
    /// </summary>
    private const byte Func = 0x02, LocalObject = 0x01, GlobalFunc = 0x12;
    /// <summary>
    /// The code's address differs from its offset in the file, so mixing them up shows: address
    /// 0x1040 is file offset 0x80.
    /// </summary>
    private const ulong TextAddress = 0x1000, TextOffset = 0x40, TextSize = 0x100;
    private static readonly string[] Names = ["PollInputEvents", "glfwSetMouseButtonCallback", "MouseButtonCallback"];

    // A small shared library: code in section 1 and a symbol table naming three functions in it.
    private static byte[] Library(params (string Name, byte Info, ushort Section, ulong Value, ulong Size)[] symbols)
    {
        // Without arguments the library is a good one: three functions that do not overlap and end
        // by 0xB0 of the 0x100 bytes of code.
        symbols = symbols.Length > 0 ? symbols :
        [
            ("PollInputEvents", GlobalFunc, 1, TextAddress, 0x20),
            ("glfwSetMouseButtonCallback", Func, 1, TextAddress + 0x40, 0x10),
            ("MouseButtonCallback", Func, 1, TextAddress + 0x80, 0x30),
        ];
        var strings = new MemoryStream();
        // Offset 0 of an ELF string table is the empty name, so real names start at 1.
        strings.WriteByte(0);
        // Each name's offset is the stream's length before it is written: 1 for PollInputEvents,
        // then 17 after its 15 letters and a zero. ToArray runs the writes now, since the layout
        // below needs the final length.
        var nameAt = symbols.Select(s => { var at = (uint)strings.Length; strings.Write(Encoding.ASCII.GetBytes(s.Name + "\0")); return at; }).ToArray();
        var stringsAt = TextOffset + TextSize;
        // Rounds up to a multiple of 8. The default names fill 64 bytes from 320, so the symbols
        // start at 384, the section table at 480, and the file is 736 bytes long.
        var symbolsAt = (stringsAt + (ulong)strings.Length + 7) & ~7UL;
        // One entry more than the symbols given, because entry 0 is reserved and stays zero.
        var symbolsSize = (ulong)(24 * (symbols.Length + 1));
        var sectionsAt = symbolsAt + symbolsSize;
        var d = new byte[sectionsAt + (4 * 64)];
        "\u007fELF"u8.CopyTo(d);
        // Class 2 is 64-bit, the next byte 1 is little-endian, and file type 3 is a shared object.
        d[4] = 2;
        d[5] = 1;
        d[16] = 3;
        // The section table's offset, then the size of a header and their count: the reserved one,
        // code, symbols and strings.
        BinaryPrimitives.WriteUInt64LittleEndian(d.AsSpan(0x28), sectionsAt);
        BinaryPrimitives.WriteUInt16LittleEndian(d.AsSpan(0x3A), 64);
        BinaryPrimitives.WriteUInt16LittleEndian(d.AsSpan(0x3C), 4);
        for (var i = 0; i < (int)TextSize; i++)
        {
            // As 7 is odd, the 256 bytes are all different, so code read from a wrong offset
            // cannot match.
            d[(int)TextOffset + i] = (byte)(i * 7);
        }

        strings.ToArray().CopyTo(d, (int)stringsAt);
        for (var i = 0; i < symbols.Length; i++)
        {
            var s = d.AsSpan((int)symbolsAt + (24 * (i + 1)), 24);
            BinaryPrimitives.WriteUInt32LittleEndian(s, nameAt[i]);
            s[4] = symbols[i].Info;
            BinaryPrimitives.WriteUInt16LittleEndian(s[6..], symbols[i].Section);
            BinaryPrimitives.WriteUInt64LittleEndian(s[8..], symbols[i].Value);
            BinaryPrimitives.WriteUInt64LittleEndian(s[16..], symbols[i].Size);
        }

        // Type 1 with flags 0x6 is loaded, executable content, which marks this section as code.
        Section(d, sectionsAt, 1, type: 1, flags: 0x6, TextAddress, TextOffset, TextSize, link: 0, entrySize: 0);
        // The link names section 3 as the table that holds the symbols' names.
        Section(d, sectionsAt, 2, type: 2, flags: 0, 0, symbolsAt, symbolsSize, link: 3, entrySize: 24);
        Section(d, sectionsAt, 3, type: 3, flags: 0, 0, stringsAt, (ulong)strings.Length, link: 0, entrySize: 0);
        return d;
    }

    /// <summary>
    /// Writes one 64-byte section header. Name, info and alignment are not written and stay zero.
    /// </summary>
    private static void Section(byte[] d, ulong table, int index, uint type, ulong flags, ulong address, ulong offset, ulong size, uint link, ulong entrySize)
    {
        var h = d.AsSpan((int)table + (64 * index), 64);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], type);
        BinaryPrimitives.WriteUInt64LittleEndian(h[8..], flags);
        BinaryPrimitives.WriteUInt64LittleEndian(h[0x10..], address);
        BinaryPrimitives.WriteUInt64LittleEndian(h[0x18..], offset);
        BinaryPrimitives.WriteUInt64LittleEndian(h[0x20..], size);
        BinaryPrimitives.WriteUInt32LittleEndian(h[0x28..], link);
        BinaryPrimitives.WriteUInt64LittleEndian(h[0x38..], entrySize);
    }

    /// <summary>
    /// The first cases build a library with one odd symbol; the later ones patch a header field of
    /// a good one, so each has a single fault and the reason can be matched exactly.
    /// </summary>
    private static byte[] Broken(string how)
    {
        var good = Library();
        var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(good.AsSpan(0x28));
        // Headers are 64 bytes, so the symbol table's is at 128 and the string table's at 192.
        var symbolHeader = sectionsAt + 128;
        switch (how)
        {
            case "missing":
                return Library(("PollInputEvents", GlobalFunc, 1, TextAddress, 0x20), ("MouseButtonCallback", Func, 1, TextAddress + 0x80, 0x30));
            case "object":
                return Library(("PollInputEvents", GlobalFunc, 1, TextAddress, 0x20), ("glfwSetMouseButtonCallback", LocalObject, 1, TextAddress + 0x40, 0x10), ("MouseButtonCallback", Func, 1, TextAddress + 0x80, 0x30));
            case "undefined":
                return Library(("PollInputEvents", GlobalFunc, 1, TextAddress, 0x20), ("glfwSetMouseButtonCallback", Func, 0, 0, 0), ("MouseButtonCallback", Func, 1, TextAddress + 0x80, 0x30));
            // 0xfff1 is the reserved index for absolute symbols and names no section, though the
            // address itself would fit the code.
            case "absolute":
                return Library(("PollInputEvents", GlobalFunc, 1, TextAddress, 0x20), ("glfwSetMouseButtonCallback", Func, 0xfff1, TextAddress + 0x40, 0x10), ("MouseButtonCallback", Func, 1, TextAddress + 0x80, 0x30));
            case "in the symbol table's section":
                return Library(("PollInputEvents", GlobalFunc, 1, TextAddress, 0x20), ("glfwSetMouseButtonCallback", Func, 2, 0, 0x10), ("MouseButtonCallback", Func, 1, TextAddress + 0x80, 0x30));
            // Starts inside the code, but 0xF8 + 0x10 = 0x108 runs past its 0x100 bytes.
            case "past its section":
                return Library(("PollInputEvents", GlobalFunc, 1, TextAddress, 0x20), ("glfwSetMouseButtonCallback", Func, 1, TextAddress + 0xF8, 0x10), ("MouseButtonCallback", Func, 1, TextAddress + 0x80, 0x30));
            case "twice":
                return Library(("PollInputEvents", GlobalFunc, 1, TextAddress, 0x20), ("glfwSetMouseButtonCallback", Func, 1, TextAddress + 0x40, 0x10), ("MouseButtonCallback", Func, 1, TextAddress + 0x80, 0x30), ("MouseButtonCallback", Func, 1, TextAddress + 0xC0, 0x30));
            // Adding the 256 bytes of the table wraps round to 247, so a bounds check that simply
            // adds would let this pass.
            case "sections far away":
                BinaryPrimitives.WriteUInt64LittleEndian(good.AsSpan(0x28), ulong.MaxValue - 8);
                return good;
            case "symbols far away":
                BinaryPrimitives.WriteUInt64LittleEndian(good.AsSpan(symbolHeader + 0x18), 1UL << 62);
                return good;
            case "huge symbol table":
                BinaryPrimitives.WriteUInt64LittleEndian(good.AsSpan(symbolHeader + 0x20), ulong.MaxValue);
                return good;
            // 0x80000000 is one more than an int can hold and would turn negative in a cast.
            case "strings far away":
                BinaryPrimitives.WriteUInt64LittleEndian(good.AsSpan(sectionsAt + 192 + 0x18), 0x8000_0000UL);
                return good;
            // The link points at section 60000 of a file that has four.
            case "no string table":
                BinaryPrimitives.WriteUInt32LittleEndian(good.AsSpan(symbolHeader + 0x28), 60000);
                return good;
            case "no symbol table":
                BinaryPrimitives.WriteUInt32LittleEndian(good.AsSpan(symbolHeader + 4), 1);
                return good;
            case "not ELF":
                good[1] = (byte)'X';
                return good;
            default:
                throw new ArgumentException(how);
        }
    }

    [Theory]
    [InlineData("missing", "glfwSetMouseButtonCallback is not in its symbol table")]
    [InlineData("object", "glfwSetMouseButtonCallback is not a function")]
    [InlineData("undefined", "glfwSetMouseButtonCallback is not defined in it")]
    [InlineData("absolute", "glfwSetMouseButtonCallback is not defined in it")]
    [InlineData("in the symbol table's section", "glfwSetMouseButtonCallback lies outside its code")]
    [InlineData("past its section", "glfwSetMouseButtonCallback lies outside its code")]
    [InlineData("twice", "MouseButtonCallback is defined more than once")]
    [InlineData("sections far away", "its section table lies outside the file")]
    [InlineData("symbols far away", "its symbol table lies outside the file")]
    [InlineData("huge symbol table", "its symbol table lies outside the file")]
    [InlineData("strings far away", "its symbol table lies outside the file")]
    [InlineData("no string table", "its symbol table lies outside the file")]
    [InlineData("no symbol table", "it has no symbol table")]
    [InlineData("not ELF", "it is not a 64-bit little-endian ELF file")]
    public void A_doubtful_library_gives_its_reason_and_nothing_is_called(string how, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), $"quillrun-elf-{Guid.NewGuid():N}.so");
        File.WriteAllBytes(path, Broken(how));
        try
        {
            var read = 0;
            // The reader counts its calls: a library refused from its file alone must never lead
            // to a read of memory.
            var problem = MouseButtonEvents.Locate(path, [new MappedRange(0x7000_0000, 0x7001_0000, 0, true, path)], 0x7000_1000, (_, n) => { read++; return new byte[n]; }, out var set, out var expected);
            Assert.Equal($"in the raylib library, {reason}", problem);
            Assert.Equal((0, 0), (set, expected));
            Assert.Equal(0, read);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_library_cut_short_anywhere_is_refused_without_an_exception()
    {
        var whole = Library();
        Assert.NotNull(ElfSymbols.Read(whole, Names, out _));
        // The section table lies at the very end, so even a file one byte short has lost part of
        // it.
        for (var length = 0; length < whole.Length; length++)
        {
            Assert.Null(ElfSymbols.Read(whole.AsSpan(0, length), Names, out var problem));
            Assert.NotEmpty(problem);
        }
    }

    [Fact]
    public void A_name_listed_twice_at_one_place_and_an_undefined_mention_beside_a_definition_still_count()
    {
        // A repeat with the same address and size is no conflict, unlike the "twice" case with two
        // addresses, and an undefined entry gives way to the definition.
        var d = Library(
            ("PollInputEvents", GlobalFunc, 1, TextAddress, 0x20),
            ("PollInputEvents", GlobalFunc, 1, TextAddress, 0x20),
            ("glfwSetMouseButtonCallback", Func, 0, 0, 0),
            ("glfwSetMouseButtonCallback", Func, 1, TextAddress + 0x40, 0x10),
            ("MouseButtonCallback", Func, 1, TextAddress + 0x80, 0x30));
        var found = ElfSymbols.Read(d, Names, out _);
        Assert.NotNull(found);
        // The third value is the place in the file: the address less the section's address, plus
        // its offset.
        Assert.Equal(new ElfFunction(TextAddress + 0x40, 0x10, TextOffset + 0x40), found["glfwSetMouseButtonCallback"]);
    }

    // The crafted library "loaded" at 0x7000_0000: one code range holds its text section.
    [Theory]
    [InlineData("right", null)]
    [InlineData("no code range", "PollInputEvents is not inside the library's loaded code")]
    [InlineData("another file's range", "PollInputEvents is not inside the library's loaded code")]
    [InlineData("range too short", "MouseButtonCallback is not inside the library's loaded code")]
    [InlineData("range from another offset", "PollInputEvents is not where the file puts it")]
    [InlineData("other bytes", "PollInputEvents in memory is not the file's")]
    [InlineData("poll one page on", "PollInputEvents is not inside the library's loaded code")]
    public void The_functions_must_be_the_loaded_library_code_byte_for_byte(string how, string? reason)
    {
        var file = Library();
        var path = Path.Combine(Path.GetTempPath(), $"quillrun-elf-{Guid.NewGuid():N}.so");
        File.WriteAllBytes(path, file);
        try
        {
            const ulong loadedAt = 0x7000_0000;
            var code = new MappedRange(loadedAt + TextAddress, loadedAt + TextAddress + 0x1000, TextOffset, true, path);
            // The short range ends at 0x90, which still holds the first two functions but cuts the
            // third, at 0x80 to 0xB0. With offset 0, the poll address no longer maps to file
            // offset 0x40. Kinds not named here keep the good range and differ further down.
            var ranges = how switch
            {
                "no code range" => [code with { Code = false }],
                "another file's range" => [code with { Path = path + ".other" }],
                "range too short" => [code with { End = loadedAt + TextAddress + 0x90 }],
                "range from another offset" => [code with { Offset = 0 }],
                _ => new List<MappedRange> { code },
            };

            // Memory at the code range holds the file's bytes from offset 0x40 onward (the crafted file's text).
            byte[] Memory(ulong address, int length)
            {
                // Turns an address into a file offset: 0x70001040 gives 0x80. It ignores the range
                // under test, because memory holds the same bytes whatever the range claims.
                var at = (int)(address - loadedAt - TextAddress + TextOffset);
                var bytes = file.AsSpan(at, length).ToArray();
                if (how == "other bytes")
                {
                    // One bit of the last byte, so a comparison that stops early would miss it.
                    bytes[^1] ^= 1;
                }

                return bytes;
            }

            // One page on is exactly the range's end, which no longer belongs to it.
            var poll = (nint)(loadedAt + TextAddress + (how == "poll one page on" ? 0x1000UL : 0));
            var problem = MouseButtonEvents.Locate(path, ranges, poll, Memory, out var set, out var expected);
            Assert.Equal(reason, problem);
            Assert.Equal(reason == null ? ((nint)(loadedAt + TextAddress + 0x40), (nint)(loadedAt + TextAddress + 0x80)) : (0, 0), (set, expected));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_bundled_raylib_passes_every_check_and_a_wrong_poll_address_fails_them()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var handle = NativeLibrary.Load(path);
        // The maps are read after loading, or the library's ranges would not be listed yet.
        var ranges = LoadedImage.Parse(File.ReadLines("/proc/self/maps"));
        // Takes the path as the system lists it, because Locate compares it with the paths of the
        // ranges.
        var mapped = ranges.First(r => r.Code && Path.GetFileName(r.Path) == "libraylib.so").Path;
        var poll = NativeLibrary.GetExport(handle, "PollInputEvents");
        static byte[] Memory(ulong address, int length)
        {
            var bytes = new byte[length];
            Marshal.Copy((nint)address, bytes, 0, length);
            return bytes;
        }

        Assert.Null(MouseButtonEvents.Locate(mapped, ranges, poll, Memory, out var set, out var expected));
        var functions = ElfSymbols.Read(File.ReadAllBytes(mapped), Names, out _)!;
        // The load address is not known beforehand, but the distance between two functions is the
        // same in the file and in memory.
        Assert.Equal(functions["glfwSetMouseButtonCallback"].Value - functions["PollInputEvents"].Value, (ulong)(set - poll));
        Assert.Equal(functions["MouseButtonCallback"].Value - functions["PollInputEvents"].Value, (ulong)(expected - poll));

        // The same variable held a good address after the first call, so the zero shows that a
        // refusal clears it.
        Assert.NotNull(MouseButtonEvents.Locate(mapped, ranges, poll + 16, Memory, out set, out _));
        Assert.Equal(0, set);
    }
}
