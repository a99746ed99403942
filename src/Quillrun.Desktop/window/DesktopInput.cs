using System.Numerics;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Window;

/// <summary>Copies raylib's mouse, touches and keys into the engine's input, in pixels from the lower left.</summary>
public sealed class DesktopInput
{
    /// <summary>Every engine key on raylib's key of the same name, and the keys that have two.</summary>
    internal static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private static (Key Key, KeyboardKey Raylib)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)> { (Key.Enter, KeyboardKey.KpEnter), (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift) };
        foreach (var key in Enum.GetValues<Key>())
        {
            if (Enum.TryParse<KeyboardKey>(key.ToString(), out var raylib))
            {
                map.Add((key, raylib));
            }
        }

        return [.. map];
    }

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadMap =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Up, GamepadButton.LeftFaceUp),
        (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft),
        (PadButton.Right, GamepadButton.LeftFaceRight),
    ];

    // Most sticks rest a little off centre.
    public const float StickDeadZone = 0.25f;

    private readonly TouchClock clock = new();
    private readonly List<Touch> touches = [];
    private readonly List<(bool Down, Vector2 Position)> clicks = [];
    private readonly HashSet<Key> downNow = [];
    private readonly List<PadButton> padDown = [];
    private readonly ILog? log;
    private readonly FullScreenChord chord = new();
    private bool altBefore;
    private int pad = -1;

    public DesktopInput(ILog? log = null) => this.log = log;

    /// <summary>Alt+Enter was struck in the frame just read.</summary>
    public bool FullScreenAsked { get; private set; }

    public void Read(Input input, int screenHeight, float realSeconds)
    {
        touches.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            touches.Add(new Touch(Raylib.GetTouchPointId(i), Flip(Raylib.GetTouchPosition(i), screenHeight), 0));
        }

        var mouse = Flip(Raylib.GetMousePosition(), screenHeight);
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (touches.Count == 0 && mouseDown)
        {
            touches.Add(new Touch(0, mouse, 0));
        }

        clock.Stamp(touches, realSeconds);
        input.SetTouches(touches.ToArray());

        // Each change of the button since the last frame, so a press and release between two frames is a click.
        MouseButtonEvents.Drain(clicks);
        foreach (var (down, at) in clicks)
        {
            input.SetPointer(Flip(at, screenHeight), down);
        }

        input.SetPointer(touches.Count > 0 ? touches[0].Position : mouse, touches.Count > 0);
        ReadKeys(input);
        ReadPad(input);
    }

    private void ReadKeys(Input input)
    {
        downNow.Clear();
        foreach (var (key, raylibKey) in KeyMap)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                downNow.Add(key);
            }
        }

        var queued = KeyQueue.Take();
        var enterTapped = queued.Contains((int)KeyboardKey.Enter) || queued.Contains((int)KeyboardKey.KpEnter);
        // A quick chord can fall between two frames, or between a frame that saw Alt go down and the next:
        // Alt counts while down, when it went down since the last frame, and when that frame saw it down.
        var altNow = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || queued.Contains((int)KeyboardKey.LeftAlt) || queued.Contains((int)KeyboardKey.RightAlt);
        var alt = altNow || altBefore;
        altBefore = altNow;
        FullScreenAsked = chord.Step(alt, downNow.Contains(Key.Enter), enterTapped, out var passEnter);
        if (!passEnter)
        {
            downNow.Remove(Key.Enter);
        }

        foreach (var (key, _) in KeyMap)
        {
            input.SetKey(key, downNow.Contains(key));
        }

        // Every key that went down since the last frame, even one already up again.
        foreach (var code in queued)
        {
            foreach (var (key, raylibKey) in KeyMap)
            {
                if ((int)raylibKey == code && (passEnter || key != Key.Enter))
                {
                    input.TapKey(key);
                }
            }
        }

        foreach (var code in KeyQueue.TakeChars())
        {
            if (code is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                input.Type(char.ConvertFromUtf32(code));
            }
        }

        KeyQueue.Clear();
    }

    private void ReadPad(Input input)
    {
        var now = -1;
        for (var i = 0; i < 4 && now < 0; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                now = i;
            }
        }

        if (now != pad)
        {
            if (now >= 0)
            {
                log?.Info($"Gamepad {now} in use: {Raylib.GetGamepadName_(now)}, {Raylib.GetGamepadAxisCount(now)} axes");
            }
            else
            {
                log?.Info($"Gamepad {pad} gone");
            }

            pad = now;
        }

        if (pad < 0)
        {
            input.SetPad(false, Vector2.Zero, []);
            return;
        }

        padDown.Clear();
        foreach (var (button, raylibButton) in PadMap)
        {
            if (Raylib.IsGamepadButtonDown(pad, raylibButton))
            {
                padDown.Add(button);
            }
        }

        var stick = Raylib.GetGamepadAxisCount(pad) >= 2
            ? new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY))
            : Vector2.Zero;
        input.SetPad(true, DeadZone(stick), padDown.ToArray());
    }

    /// <summary>Nothing inside the dead zone; outside it the stick's reach is scaled back to 0 to 1.</summary>
    public static Vector2 DeadZone(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y))
        {
            return Vector2.Zero;
        }

        var length = stick.Length();
        if (length <= StickDeadZone)
        {
            return Vector2.Zero;
        }

        var reach = MathF.Min(1, (length - StickDeadZone) / (1 - StickDeadZone));
        return stick / length * reach;
    }

    /// <summary>raylib measures from the top left; the engine from the lower left.</summary>
    private static Vector2 Flip(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);
}
