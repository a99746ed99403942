namespace Quillrun.Server.Storage;

/// <summary>
/// A board's order as it was a moment ago, to rank a player far down a large board by a binary search instead of
/// counting every line above them. Near the top the count is small and made exact; further down a rank may be
/// up to <see cref="RankSettings.SnapshotSeconds"/> old. A server's own cache: no other server needs it.
/// </summary>
public sealed class RankSnapshot
{
    private readonly (long Value, long Tiebreak, string Player)[] keys;

    /// <param name="keys">The board's keys, best first, as the board orders them.</param>
    public RankSnapshot((long Value, long Tiebreak, string Player)[] keys, DateTime takenUtc)
    {
        this.keys = keys;
        TakenUtc = takenUtc;
    }

    public DateTime TakenUtc { get; }

    /// <summary>How many lines were better than this key.</summary>
    public long Better(long value, long tiebreak, string player)
    {
        int low = 0, high = keys.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (IsBetter(keys[middle], (value, tiebreak, player)))
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    // The board's order: higher value, then higher tiebreak (earlier), then the higher player id.
    private static bool IsBetter((long Value, long Tiebreak, string Player) a, (long Value, long Tiebreak, string Player) b) =>
        a.Value != b.Value ? a.Value > b.Value
            : a.Tiebreak != b.Tiebreak ? a.Tiebreak > b.Tiebreak
            : string.CompareOrdinal(a.Player, b.Player) > 0;
}

/// <summary>When a rank is counted exactly and how long a board's snapshot serves.</summary>
/// <param name="ExactWithin">Ranks up to this are always counted exactly; 0 ranks every player from the snapshot.</param>
public sealed record RankSettings(int ExactWithin = 1000, double SnapshotSeconds = 2);
