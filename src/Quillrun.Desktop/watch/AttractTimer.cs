namespace Quillrun.Desktop.Watch;

/// <summary>Counts the real seconds the opening screen has been left alone; at <see cref="IdleSeconds"/> the demo plays.</summary>
public sealed class AttractTimer
{
    public const float IdleSeconds = 30;

    private float idle;

    /// <summary>True on the frame the demo is due; any input, or a screen other than the opening one, starts the count again.</summary>
    public bool Due(float seconds, bool anyInput, bool onOpeningScreen)
    {
        if (anyInput || !onOpeningScreen)
        {
            idle = 0;
            return false;
        }

        idle += seconds;
        if (idle < IdleSeconds)
        {
            return false;
        }

        idle = 0;
        return true;
    }
}
