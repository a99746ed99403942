using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quillrun.Platform;

/// <summary>
/// Which behaviour types override the collision-start hook. Notices for objects where nobody listens then
/// cost no Collision at all; the answer per type is looked up once.
/// </summary>
internal static class CollisionListeners
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    public static bool Listens(Behaviour b) => Known.GetOrAdd(b.GetType(), static t => Overrides(t));

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviours are the game's and the engine's own types; the packaged game keeps their assemblies whole.")]
    private static bool Overrides(Type type)
    {
        var hook = type.GetMethod(
            "OnCollisionStart",
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            [typeof(Collision)]);
        return hook != null && hook.DeclaringType != typeof(Behaviour);
    }
}
