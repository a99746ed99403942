using System.Runtime.InteropServices;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Window;

/// <summary>
/// Which OpenGL renderer the window draws with, and the window flags that suit it. A software rasteriser
/// (Mesa's llvmpipe under Xvfb or without a GPU driver) pays on the CPU for every sample: 4x multisampling
/// about doubles its frame, so it is off there by default.
/// </summary>
public static class GraphicsProbe
{
    private const uint GlRenderer = 0x1F01;

    private static IDisposable? heldDisplay;

    /// <summary>Parts of the names software renderers report as GL_RENDERER.</summary>
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "SwiftShader", "GDI Generic", "Microsoft Basic Render"];

    /// <summary>
    /// GL_RENDERER of the current context (raylib's window must be open), or null when it cannot be read.
    /// raylib has no call for it; its GL loader's pointer is used where raylib exports it, else the system's GL library.
    /// </summary>
    public static unsafe string? Renderer()
    {
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        var getString = GetString();
        if (getString == null)
        {
            return null;
        }

        var text = getString(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>
    /// GL_RENDERER read from a hidden window opened and closed for the purpose, for a choice that must be made
    /// before the real window opens (multisampling is a flag of the window). Null when no window opens. With the
    /// game's log the window opens as the game's does: a platform that cannot open one ends the launch there.
    /// </summary>
    public static string? ProbeRenderer(GameLog? log = null)
    {
        if (Raylib.IsWindowReady())
        {
            return Renderer();
        }

        // The probe's own X connection stays open for the process: closing the last one resets the server,
        // which would drop the real window's connection made right after.
        if (heldDisplay == null && DisplayProbe.Open(out heldDisplay) != null)
        {
            return null;
        }

        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        if (log != null)
        {
            WindowStart.InitWindow(64, 64, "Quillrun probe", log);
        }
        else
        {
            Raylib.InitWindow(64, 64, "Quillrun probe");
        }

        try
        {
            return Renderer();
        }
        finally
        {
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>
    /// Shows a window opened after the probe: raylib adds each set of flags to the ones set before, so the
    /// probe's hidden flag would open the real window unmapped.
    /// </summary>
    public static void ShowAfterProbe()
    {
        if (Raylib.IsWindowReady() && Raylib.IsWindowHidden())
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
    }

    /// <summary>Whether the renderer's name is one of a software rasteriser's.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Multisampling by default: off on a software rasteriser, on with a GPU or an unknown renderer.</summary>
    public static bool MsaaByDefault(string? renderer) => !IsSoftware(renderer);

    /// <summary>
    /// Whether the window opens multisampled: the player's choice, else the default for the renderer the last
    /// window drew with, else for the one a hidden window finds (only at the very first start).
    /// </summary>
    public static bool Multisampling(ISettingsStore settings, GameLog? log = null) =>
        DisplaySettings.AntiAliasing(settings) ?? MsaaByDefault(DisplaySettings.LastRenderer(settings) ?? ProbeRenderer(log));

    /// <summary>Keeps the open window's renderer for the next start's default, and logs it once a start.</summary>
    public static void RememberRenderer(ISettingsStore settings, ILog log, bool multisampled)
    {
        var renderer = Renderer();
        log.Info($"Renderer: {renderer ?? "unknown"}; smooth edges (4x multisampling) {(multisampled ? "on" : "off")}");
        if (renderer != null && renderer != DisplaySettings.LastRenderer(settings))
        {
            settings.SetString(DisplaySettings.RendererKey, renderer);
            settings.Save();
        }
    }

    /// <summary>The flags the game's window opens with, multisampled or not.</summary>
    public static ConfigFlags WindowFlags(bool msaa) =>
        ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0);

    private static unsafe delegate* unmanaged<uint, byte*> GetString()
    {
        // raylib's GL loader keeps the address it loaded for the window's context.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot)
            && *(nint*)slot != 0)
        {
            return (delegate* unmanaged<uint, byte*>)*(nint*)slot;
        }

        var system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(system, out var gl) && NativeLibrary.TryGetExport(gl, "glGetString", out var address)
            ? (delegate* unmanaged<uint, byte*>)address
            : null;
    }
}
