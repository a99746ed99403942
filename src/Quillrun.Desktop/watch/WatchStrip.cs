using System.Globalization;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// The watch strip's reading of time and of the progress bar: kept apart from the drawing so that where a click
/// seeks to and what the clock shows can be checked without a window.
/// </summary>
public static class WatchStrip
{
    /// <summary>The jump of Left and Right, in the run's seconds.</summary>
    public const double JumpSeconds = 10;

    /// <summary>Minutes and seconds (hours first past an hour), cut down to the whole second.</summary>
    public static string Clock(double seconds)
    {
        var whole = (long)Math.Floor(Math.Max(0, seconds));
        return whole >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{whole / 3600}:{whole / 60 % 60:00}:{whole % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>The run's second a click at <paramref name="x"/> on a bar from <paramref name="left"/>, <paramref name="width"/> wide, seeks to.</summary>
    public static double SecondsAt(float x, float left, float width, double runSeconds) =>
        width <= 0 ? 0 : Math.Clamp((x - left) / width, 0, 1) * runSeconds;

    /// <summary>The share of the bar filled at <paramref name="position"/> of <paramref name="runSeconds"/>.</summary>
    public static float Filled(double position, double runSeconds) =>
        runSeconds <= 0 ? 1 : (float)Math.Clamp(position / runSeconds, 0, 1);
}
