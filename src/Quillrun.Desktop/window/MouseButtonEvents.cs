using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Window;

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
    private const string PollName = "PollInputEvents";
    private const string SetName = "glfwSetMouseButtonCallback";
    private const string CallbackName = "MouseButtonCallback";
    private const long LargestLibrary = 256L << 20;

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

        try
        {
            var ranges = LoadedImage.Parse(File.ReadLines("/proc/self/maps"));
            var path = ranges.Select(r => r.Path).FirstOrDefault(p => p.EndsWith("/libraylib.so", StringComparison.Ordinal));
            if (path == null)
            {
                return "the raylib library was not found among the loaded ones";
            }

            var poll = NativeLibrary.GetExport(NativeLibrary.Load(path), PollName);
            if (Locate(path, ranges, poll, ReadMemory, out var set, out var expected) is { } problem)
            {
                return problem;
            }

            // Checked above: a defined function inside raylib's loaded code, byte for byte the file's.
            var setter = (delegate* unmanaged[Cdecl]<nint, nint, nint>)set;
            var old = setter(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);

            // Whatever was there must be raylib's own callback: anything else is put back untouched.
            if (old != expected)
            {
                setter(window, old);
                return "the window's mouse callback is not raylib's";
            }

            previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)old;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException or OverflowException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The callback setter and raylib's own callback in this process, found from the library file at the path
    /// and the address of its exported poll function; null when every check passed, else why one failed.
    /// </summary>
    internal static string? Locate(string path, IReadOnlyList<MappedRange> ranges, nint poll, Func<ulong, int, byte[]> readMemory, out nint set, out nint expected)
    {
        set = expected = 0;
        if (new FileInfo(path).Length > LargestLibrary)
        {
            return "the raylib library is larger than any raylib";
        }

        var file = File.ReadAllBytes(path);
        if (ElfSymbols.Read(file, [PollName, SetName, CallbackName], out var problem) is not { } functions)
        {
            return $"in the raylib library, {problem}";
        }

        var loadedAt = unchecked((ulong)poll - functions[PollName].Value);
        foreach (var (name, function) in functions)
        {
            if (LoadedImage.Check(name, function, unchecked(loadedAt + function.Value), path, ranges, file, readMemory) is { } wrong)
            {
                return wrong;
            }
        }

        set = (nint)unchecked(loadedAt + functions[SetName].Value);
        expected = (nint)unchecked(loadedAt + functions[CallbackName].Value);
        return null;
    }

    // Only ever called on a range the maps list as readable code of the loaded library.
    private static byte[] ReadMemory(ulong address, int length) => new ReadOnlySpan<byte>((void*)address, length).ToArray();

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
}
