using System.Globalization;

namespace Quillrun.Bench;

/// <summary>The numbers a bench command takes in order; switches such as --phases may stand anywhere among them.</summary>
public static class BenchArgs
{
    public static double Number(string[] args, int index, double fallback)
    {
        var numbers = args.Where(static a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        return index < numbers.Count ? double.Parse(numbers[index], CultureInfo.InvariantCulture) : fallback;
    }
}
