using System.Reflection;

namespace Quillrun.Platform;

/// <summary>The game's version, as the build stamped it on this assembly (every project of the game shares it).</summary>
public static class GameVersion
{
    /// <summary>Like "1.0.0".</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "unknown";
    }
}
