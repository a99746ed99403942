using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quillrun.Shell;

namespace Quillrun.Tests;

/// <summary>
/// Every class-wide value of the game (its static fields, the managers' instance slots among them), as it was
/// before any test ran. A game built by a test starts from these, whatever earlier tests left behind, the way a
/// fresh launch of the game would.
/// </summary>
internal static class ClassWideState
{
    private static readonly List<(FieldInfo Field, object? Value)> Start = Capture();

    /// <summary>Taken as the test assembly loads, before any test can change a value.</summary>
    [ModuleInitializer]
    internal static void CaptureEarly() => RuntimeHelpers.RunClassConstructor(typeof(ClassWideState).TypeHandle);

    /// <summary>Puts every class-wide value back; collections come back as fresh copies of their start contents.</summary>
    public static void Reset()
    {
        foreach (var (field, value) in Start)
        {
            field.SetValue(null, Copy(value));
        }
    }

    internal static IReadOnlyList<FieldInfo> Fields => Start.ConvertAll(static s => s.Field);

    private static List<(FieldInfo, object?)> Capture()
    {
        var fields = new List<(FieldInfo, object?)>();
        foreach (var type in typeof(ClassWide<>).Assembly.GetTypes())
        {
            if (type.IsEnum || type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.Contains('<', StringComparison.Ordinal))
            {
                continue;
            }

            if (type.IsGenericTypeDefinition)
            {
                continue;
            }

            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var field in ClassWideFields(type))
            {
                fields.Add((field, Copy(field.GetValue(null))));
            }
        }

        return fields;
    }

    private static IEnumerable<FieldInfo> ClassWideFields(Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (!field.IsLiteral && !field.IsInitOnly)
            {
                yield return field;
            }
        }

        // The instance slot lives on the closed base type, one per class.
        for (var b = type.BaseType; b != null; b = b.BaseType)
        {
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(ClassWide<>) && b.GetGenericArguments()[0] == type)
            {
                yield return b.GetField(nameof(ClassWide<TheMainGameManager>.instance))!;
            }
        }
    }

    private static object? Copy(object? value) => value switch
    {
        null or string or ValueType => value,
        Array array => array.Clone(),
        IEnumerable when value.GetType() is { IsGenericType: true } t && t.GetConstructor([t]) is { } copy => copy.Invoke([value]),
        IEnumerable when value.GetType() is { IsGenericType: true } t && t.GetConstructor([typeof(IEnumerable<>).MakeGenericType(t.GetGenericArguments()[0])]) is { } copy => copy.Invoke([value]),
        _ => value,
    };
}
