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
    Up,
    Down,
    Tab,
    Shift,
    P,

    // The rest a player may bind an action to.
    B,
    C,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
    Zero,
    One,
    Two,
    Three,
    Four,
    Five,
    Six,
    Seven,
    Eight,
    Nine,
    Backspace,
    Insert,
    Delete,
    Home,
    End,
    PageUp,
    PageDown,
    Comma,
    Period,
    Slash,
    Semicolon,
    Minus,
    Equal,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
}

/// <summary>The buttons of a gamepad the game reads, named as on a common pad (A the lower face button).</summary>
public enum PadButton
{
    A,
    B,
    Start,
    Up,
    Down,
    Left,
    Right,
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
    private readonly HashSet<PadButton> padDown = [];
    private readonly HashSet<PadButton> padPressed = [];
    private Vector2 pointer;
    private bool pointerDown;
    private bool pointerPressed;
    private bool pointerReleased;
    private bool padConnected;
    private bool padLost;
    private Vector2 padStick;
    private bool padUsedLast;
    private string typed = "";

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

    /// <summary>The keys of the actions a player may rebind.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>The action's own key is down.</summary>
    public bool IsDown(BoundAction action) => down.Contains(Bindings[action]);

    /// <summary>The action's own key went down this frame.</summary>
    public bool WasPressed(BoundAction action) => pressed.Contains(Bindings[action]);

    /// <summary>A key that went down this frame, or null: what a player presses to bind an action.</summary>
    public Key? FirstPressed()
    {
        foreach (var key in pressed)
        {
            return key;
        }

        return null;
    }

    /// <summary>A gamepad is plugged in (the first one the host sees).</summary>
    public bool PadConnected => padConnected;

    /// <summary>True on the frame the pad went away.</summary>
    public bool PadLost => padLost;

    /// <summary>The pad's left stick, each axis −1 to 1, x to the right and y up; zero inside the dead zone.</summary>
    public Vector2 PadStick => padStick;

    /// <summary>The pad, not the keyboard or mouse, was the last thing the player touched.</summary>
    public bool PadUsedLast => padUsedLast;

    public bool IsDown(PadButton button) => padDown.Contains(button);

    /// <summary>True on the frame the pad button went down.</summary>
    public bool WasPressed(PadButton button) => padPressed.Contains(button);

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
        padUsedLast &= position == pointer && isDown == pointerDown;
        pointer = position;
        pointerDown = isDown;
    }

    public void SetKey(Key key, bool isDown)
    {
        if (isDown && down.Add(key))
        {
            pressed.Add(key);
            padUsedLast = false;
        }
        else if (!isDown)
        {
            down.Remove(key);
        }
    }

    /// <summary>
    /// The characters typed since the last frame, for a text field. Not recorded in replays: only a field outside
    /// play reads them.
    /// </summary>
    public string Typed => typed;

    /// <summary>Host side: characters typed since the last frame, as the system composed them.</summary>
    public void Type(string text) => typed += text;

    /// <summary>Host side: the key went down and up again since the last frame; it counts as one press.</summary>
    public void TapKey(Key key)
    {
        pressed.Add(key);
        padUsedLast = false;
    }

    /// <summary>
    /// Host side: the pad as it is now. Buttons that went down (or down and up again since the last frame:
    /// <paramref name="tapped"/>) count as presses; a pad that goes away raises <see cref="PadLost"/>.
    /// </summary>
    public void SetPad(bool connected, Vector2 stick, ReadOnlySpan<PadButton> buttonsDown, ReadOnlySpan<PadButton> tapped = default)
    {
        padLost |= padConnected && !connected;
        padConnected = connected;
        if (!connected)
        {
            padDown.Clear();
            padStick = Vector2.Zero;
            return;
        }

        var used = tapped.Length > 0 || stick != Vector2.Zero || buttonsDown.Length > 0;
        foreach (var b in tapped)
        {
            padPressed.Add(b);
        }

        foreach (var b in buttonsDown)
        {
            if (!padDown.Contains(b))
            {
                padPressed.Add(b);
            }
        }

        padDown.Clear();
        foreach (var b in buttonsDown)
        {
            padDown.Add(b);
        }

        padStick = stick;
        padUsedLast |= used;
    }

    /// <summary>Host side: forget one-frame edges after the frame ran.</summary>
    public void EndFrame()
    {
        pressed.Clear();
        padPressed.Clear();
        typed = "";
        padLost = false;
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
        io.Flag(ref padConnected);
        io.Flag(ref padLost);
        io.Flag(ref padUsedLast);
        io.Vector(ref padStick);
        io.Buttons(padDown);
        io.Buttons(padPressed);
    }
}
