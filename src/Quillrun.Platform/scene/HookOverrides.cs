using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quillrun.Platform;

/// <summary>
/// Which behaviour types override the tick and frame hooks, looked up once per type, so the hook passes
/// walk only behaviours that have something to do rather than every collider and label in the scene.
/// </summary>
internal static class HookOverrides
{
    private static readonly ConcurrentDictionary<Type, (bool Tick, bool Frame)> Known = new();

    public static bool Ticks(Behaviour b) => Of(b).Tick;

    public static bool Frames(Behaviour b) => Of(b).Frame;

    private static (bool Tick, bool Frame) Of(Behaviour b) =>
        Known.GetOrAdd(b.GetType(), static t => (Overrides(t, nameof(Behaviour.OnTick)), Overrides(t, nameof(Behaviour.OnFrame))));

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviours are the game's and the engine's own types; the packaged game keeps their assemblies whole.")]
    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Behaviour);
    }
}
