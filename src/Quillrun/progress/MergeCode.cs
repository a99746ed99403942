using System.Text;

namespace Quillrun.Progress;

/// <summary>
/// A merged group's code read as decimal digits: digit k (units first) counts the animals of kind k, kinds 0 to 7.
/// Rich labels show kind k as the inline sprite k.
/// </summary>
public static class MergeCode
{
    public const int Kinds = 8;

    /// <summary>One inline animal sprite per animal of the group, kind 0 first; digits above the eighth are not shown.</summary>
    public static string Icons(int code)
    {
        var text = new StringBuilder();
        var t = code;
        for (var k = 0; k < Kinds; k++)
        {
            var d = t % 10;
            for (var i = 0; i < d; i++)
            {
                text.Append("<sprite index=").Append(k).Append('>');
            }

            t = (t - d) / 10;
        }

        return text.ToString();
    }
}
