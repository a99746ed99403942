using System.Globalization;

namespace Quillrun.Ui;

/// <summary>Numbers as the screens show them: plain decimal whatever the machine's culture.</summary>
public static class NumberText
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);
}
