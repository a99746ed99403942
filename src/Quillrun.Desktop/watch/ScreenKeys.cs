using Quillrun.Desktop.Window;
using Raylib_cs;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// The keys and clicks of a screen that runs its own loop (the watch screen, the Replays screen): a key tapped
/// between two frames counts (raylib's queue, through <see cref="KeyQueue"/>), and the frame a screen opens or comes
/// back on takes nothing, since the press that opened it is still down then.
/// </summary>
internal sealed class ScreenKeys
{
    private readonly HashSet<int> keys = [];
    private bool settling = true;

    /// <summary>At the start of each frame.</summary>
    public void Read()
    {
        keys.Clear();
        foreach (var key in KeyQueue.Take())
        {
            keys.Add(key);
        }

        KeyQueue.Clear();
    }

    /// <summary>After each frame's input is handled: the next one takes input.</summary>
    public void EndFrame() => settling = false;

    /// <summary>Another screen had the window: its last press is not this screen's.</summary>
    public void Settle() => settling = true;

    public bool Pressed(KeyboardKey key) => !settling && (keys.Contains((int)key) || Raylib.IsKeyPressed(key));

    public bool Repeated(KeyboardKey key) => !settling && (Pressed(key) || Raylib.IsKeyPressedRepeat(key));

    public bool Clicked => !settling && Raylib.IsMouseButtonPressed(MouseButton.Left);
}
