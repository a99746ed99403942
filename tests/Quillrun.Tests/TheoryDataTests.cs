using System.Reflection;

namespace Quillrun.Tests;

/// <summary>
/// Every theory row is serialized into each test discovery, item by item: one large array or text there costs
/// every dotnet test run seconds. Such rows carry a case name, and the test builds the bytes.
/// </summary>
public class TheoryDataTests
{
    private const int MostItems = 4096;

    [Fact]
    public void No_theory_row_carries_a_large_array_or_text()
    {
        var large = new List<string>();
        var methods = typeof(TheoryDataTests).Assembly.GetTypes().SelectMany(t => t.GetMethods());
        foreach (var method in methods)
        {
            foreach (var data in method.GetCustomAttributes<MemberDataAttribute>())
            {
                foreach (var row in data.GetData(method))
                {
                    foreach (var argument in row)
                    {
                        var items = argument switch
                        {
                            Array a => a.Length,
                            string s => s.Length,
                            _ => 0,
                        };
                        if (items > MostItems)
                        {
                            large.Add($"{method.DeclaringType!.Name}.{method.Name}: {items} items");
                        }
                    }
                }
            }
        }

        Assert.True(methods.Any(m => m.IsDefined(typeof(MemberDataAttribute))), "no theory data was found");
        Assert.Empty(large);
    }
}
