using Raylib_cs;

namespace Quillrun.Desktop.Window;

/// <summary>
/// The keys that went down since the last frame. raylib queues them, even one already up again, but empties its
/// queue each time it reads input; a resting frame reads input several times while it waits, so the keys are
/// taken from raylib's queue after each of those readings and kept here until the frame reads them.
/// </summary>
public static class KeyQueue
{
    private static readonly List<int> Pending = [];
    private static readonly List<int> PendingChars = [];

    /// <summary>Right after raylib read input: moves its queued keys here. True when there were any.</summary>
    public static bool Collect()
    {
        var any = false;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            Pending.Add(code);
            any = true;
        }

        // The characters typed, for a text field, kept the same way.
        for (var code = Raylib.GetCharPressed(); code != 0; code = Raylib.GetCharPressed())
        {
            PendingChars.Add(code);
            any = true;
        }

        return any;
    }

    /// <summary>Every key that went down since the last call, oldest first.</summary>
    public static List<int> Take()
    {
        Collect();
        return Pending;
    }

    /// <summary>Every character typed since the last call, as Unicode code points, oldest first.</summary>
    public static List<int> TakeChars()
    {
        Collect();
        return PendingChars;
    }

    /// <summary>After the frame has read them.</summary>
    public static void Clear()
    {
        Pending.Clear();
        PendingChars.Clear();
    }
}
