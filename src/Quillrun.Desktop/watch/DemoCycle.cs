using Quillrun.Platform;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// Which level the next demo shows: the open levels' kept bests in turn, each demo the next; the bot plays only
/// when no open level keeps a best that plays as recorded.
/// </summary>
public sealed class DemoCycle
{
    private int last;

    /// <summary>The next open level (1 to <paramref name="highestOpen"/>) after the one shown last that keeps a watchable best; null when none does.</summary>
    public int? Next(ReplayShelf? shelf, int highestOpen)
    {
        if (shelf == null)
        {
            return null;
        }

        for (var step = 1; step <= highestOpen; step++)
        {
            var level = ((last + step - 1) % highestOpen) + 1;
            if (shelf.BestOf(level) != null)
            {
                last = level;
                return level;
            }
        }

        return null;
    }
}
