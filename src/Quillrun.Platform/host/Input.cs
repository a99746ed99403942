using System.Numerics;

namespace Quillrun.Platform;

public enum Key
{
    Left,
    Right,
    A,
    D,
    Escape,
    F3,
    F4,
    F11,
    Space,
    Enter,
}

/// <summary>One finger (or the held left mouse button) on the screen.</summary>
public readonly record struct Touch(int Id, Vector2 Position, float TimeSinceChange);

/// <summary>
/// Touches, pointer and keys as the host saw them this frame. Positions are pixels from the lower left.
/// The host writes it before each frame; the game only reads it.
/// </summary>
public sealed class Input
{
    private readonly List<Touch> touches = [];
    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> pressed = [];
    private Vector2 pointer;
    private bool pointerDown;
    private bool pointerPressed;
    private bool pointerReleased;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>The pointer (mouse or first touch), for hover and clicks on controls.</summary>
    public Vector2 Pointer => pointer;

    public bool PointerDown => pointerDown;

    public bool PointerPressed => pointerPressed;

    public bool PointerReleased => pointerReleased;

    public bool IsDown(Key key) => down.Contains(key);

    /// <summary>True on the frame the key went down.</summary>
    public bool WasPressed(Key key) => pressed.Contains(key);

    /// <summary>Host side: replace this frame's touches.</summary>
    public void SetTouches(ReadOnlySpan<Touch> current)
    {
        touches.Clear();
        foreach (var t in current)
        {
            touches.Add(t);
        }
    }

    /// <summary>Host side: the pointer moved or its button changed; edges add up until the frame ends, so a quick click is not lost.</summary>
    public void SetPointer(Vector2 position, bool isDown)
    {
        pointerPressed |= isDown && !pointerDown;
        pointerReleased |= !isDown && pointerDown;
        pointer = position;
        pointerDown = isDown;
    }

    public void SetKey(Key key, bool isDown)
    {
        if (isDown && down.Add(key))
        {
            pressed.Add(key);
        }
        else if (!isDown)
        {
            down.Remove(key);
        }
    }

    /// <summary>Host side: forget one-frame edges after the frame ran.</summary>
    public void EndFrame()
    {
        pressed.Clear();
        pointerPressed = false;
        pointerReleased = false;
    }

    /// <summary>
    /// Every field the game reads, in one order, for recordings: writing and reading go through this one list,
    /// so a new field joins replays with one line here.
    /// </summary>
    internal void Transfer<T>(ref T io)
        where T : struct, IInputFields
    {
        io.Touches(touches);
        io.Vector(ref pointer);
        io.Flag(ref pointerDown);
        io.Flag(ref pointerPressed);
        io.Flag(ref pointerReleased);
        io.Keys(down);
        io.Keys(pressed);
    }
}
