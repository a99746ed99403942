namespace Quillrun.Desktop.Window;

/// <summary>
/// Alt+Enter, the desktop's full-screen switch. The Enter of the chord is the window's, never the game's: it
/// presses no focused control, not even when Alt is let go first while Enter is still held.
/// </summary>
public sealed class FullScreenChord
{
    private bool holding;

    /// <summary>One frame's keys; true when the chord was struck. <paramref name="passEnter"/>: whether the game may see Enter.</summary>
    public bool Step(bool altDown, bool enterDown, bool enterTapped, out bool passEnter)
    {
        var struck = altDown && enterTapped;
        if (struck)
        {
            holding = true;
        }
        else if (holding && !enterDown && !enterTapped)
        {
            holding = false;
        }

        passEnter = !altDown && !holding;
        return struck;
    }
}
