/*
 * Turns raylib's current touch, mouse and keyboard state into one update of the engine's input per
 * call of Read. Touches are gathered first, with a held left button standing in when there are
 * none, and the pointer is then derived from that same list.
 */
using System.Numerics;
using Quillrun.Platform;
using Raylib_cs;

namespace Quillrun.Desktop.Host;

/// <summary>Copies raylib's mouse, touches and keys into the engine's input, in pixels from the lower left.</summary>
public sealed class DesktopInput
{
    /// <summary>
    /// Only keys paired here reach the engine; a new one needs its own row.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    [
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.A, KeyboardKey.A),
        (Key.D, KeyboardKey.D),
        (Key.Escape, KeyboardKey.Escape),
        (Key.F3, KeyboardKey.F3),
        (Key.F4, KeyboardKey.F4),
        (Key.F11, KeyboardKey.F11),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
    ];

    private readonly TouchClock clock = new();
    private readonly List<Touch> touches = [];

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
        // The mouse counts as a touch only when no real one exists, so one contact is not entered
        // twice.
        if (touches.Count == 0 && mouseDown)
        {
            touches.Add(new Touch(0, mouse, 0));
        }

        clock.Stamp(touches, realSeconds);
        // A fresh array, because the next Read clears and refills the list.
        input.SetTouches(touches.ToArray());
        // The first touch outranks the mouse position; with no touch the pointer still follows the
        // mouse, but unpressed.
        input.SetPointer(touches.Count > 0 ? touches[0].Position : mouse, touches.Count > 0);

        foreach (var (key, raylibKey) in KeyMap)
        {
            input.SetKey(key, Raylib.IsKeyDown(raylibKey));
        }
    }

    /// <summary>raylib measures from the top left; the engine from the lower left.</summary>
    private static Vector2 Flip(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);
}
