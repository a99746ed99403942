using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Host;

/// <summary>
/// Every left mouse button change in the order the window system sent it, so a click whose press and release
/// both land between two frames still counts. raylib keeps only the button's state at its last poll and has no
/// queue for the mouse; its window library (GLFW, built into raylib and not exported) does call back on every
/// change. On Linux the raylib library keeps its full symbol table, so the callback setter is found there and
/// our callback is put in front of raylib's own, which it always calls on. Elsewhere, or if anything about
/// the library is not as expected, nothing is installed and a quick click is lost as before.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private static readonly List<(bool Down, Vector2 Position)> Pending = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static bool installed;

    public static bool Installed => installed;

    /// <summary>Button changes the next frame has still to read.</summary>
    public static bool Waiting => Pending.Count > 0;

    /// <summary>Installs the callback on the open window; says in the log once why it could not.</summary>
    public static void Install(ILog log)
    {
        if (installed)
        {
            return;
        }

        if (TryInstall() is { } problem)
        {
            log.Info($"Quick clicks inside one frame are not caught: {problem}");
            return;
        }

        installed = true;
    }

    /// <summary>The changes since the last call, oldest first, positions in window pixels from the top left.</summary>
    public static void Drain(List<(bool Down, Vector2 Position)> into)
    {
        into.Clear();
        into.AddRange(Pending);
        Pending.Clear();
    }

    private static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "only looked for on Linux";
        }

        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            return "no window";
        }

        var path = LoadedRaylib();
        if (path == null)
        {
            return "the raylib library was not found among the loaded ones";
        }

        try
        {
            var symbols = ElfSymbols.Read(path, "PollInputEvents", "glfwSetMouseButtonCallback", "MouseButtonCallback");
            if (symbols.Count != 3)
            {
                return "the raylib library has no symbol table to find its window library in";
            }

            var library = NativeLibrary.Load(path);
            var poll = NativeLibrary.GetExport(library, "PollInputEvents");
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(poll + (nint)(symbols["glfwSetMouseButtonCallback"] - symbols["PollInputEvents"]));
            var expected = poll + (nint)(symbols["MouseButtonCallback"] - symbols["PollInputEvents"]);
            var old = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);

            // Whatever was there must be raylib's own callback: anything else means the addresses are wrong.
            if (old != expected)
            {
                set(window, old);
                return "the window's mouse callback is not raylib's";
            }

            previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)old;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException)
        {
            return e.Message;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // raylib first, so its own state (and the position the cursor callback wrote) is current.
        previous(window, button, action, mods);
        if (button == 0 && action is 0 or 1)
        {
            Pending.Add((action == 1, Raylib.GetMousePosition()));
        }
    }

    private static string? LoadedRaylib()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && line.EndsWith("/libraylib.so", StringComparison.Ordinal))
            {
                return line[slash..];
            }
        }

        return null;
    }
}

/// <summary>Values of named symbols in a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var d = File.ReadAllBytes(path);
        if (d.Length < 64 || d[0] != 0x7f || d[1] != (byte)'E' || d[2] != (byte)'L' || d[3] != (byte)'F' || d[4] != 2 || d[5] != 1)
        {
            return found;
        }

        var sectionsAt = checked((int)BitConverter.ToUInt64(d, 0x28));
        int entrySize = BitConverter.ToUInt16(d, 0x3A), count = BitConverter.ToUInt16(d, 0x3C);
        for (var i = 0; i < count; i++)
        {
            var header = sectionsAt + (i * entrySize);
            if (header + 64 > d.Length || BitConverter.ToUInt32(d, header + 4) != SymbolTable)
            {
                continue;
            }

            var at = checked((int)BitConverter.ToUInt64(d, header + 0x18));
            var size = checked((int)BitConverter.ToUInt64(d, header + 0x20));
            var symbolSize = checked((int)BitConverter.ToUInt64(d, header + 0x38));
            var strings = sectionsAt + (checked((int)BitConverter.ToUInt32(d, header + 0x28)) * entrySize);
            var stringsAt = checked((int)BitConverter.ToUInt64(d, strings + 0x18));
            if (symbolSize < 24 || at + size > d.Length)
            {
                continue;
            }

            for (var s = at; s + symbolSize <= at + size; s += symbolSize)
            {
                var start = stringsAt + (int)BitConverter.ToUInt32(d, s);
                var end = start < d.Length ? Array.IndexOf(d, (byte)0, start) : -1;
                if (end < 0)
                {
                    continue;
                }

                var name = System.Text.Encoding.ASCII.GetString(d, start, end - start);
                if (Array.IndexOf(names, name) >= 0)
                {
                    found[name] = BitConverter.ToUInt64(d, s + 8);
                }
            }
        }

        return found;
    }
}
