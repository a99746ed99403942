using System.Globalization;

namespace Quillrun.Menus;

/// <summary>Numbers as the screens show them: plain decimal whatever the machine's culture.</summary>
public static class NumberText
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);
}
