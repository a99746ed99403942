/*
 * Answers from raylib's state as of its last input reading and keeps nothing between calls, so it
 * must be asked again after each reading. The checks run from pointer, touch and window resize
 * through mouse buttons and keys to the gamepads, and the first hit ends the search. FrameRest
 * uses the answer to cut a rested frame's wait short.
 */
using Raylib_cs;

namespace Quillrun.Desktop.Window;

/// <summary>Whether the player did anything since raylib last read input: moved or pressed, on any device.</summary>
public static class InputActivity
{
    private static readonly KeyboardKey[] Keys = Enum.GetValues<KeyboardKey>().Where(static k => k != KeyboardKey.Null).ToArray();

    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(static b => b != GamepadButton.Unknown).ToArray();

    private static readonly GamepadAxis[] Sticks = [GamepadAxis.LeftX, GamepadAxis.LeftY, GamepadAxis.RightX, GamepadAxis.RightY];

    private const int Pads = 4;

    /// <summary>
    /// Exclusive limit on either side of centre: a stick drifting at 0.1 leaves the screen resting,
    /// one held at -0.3 counts.
    /// </summary>
    private const float StickDeadZone = 0.25f;

    public static bool Any()
    {
        if (Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero || Raylib.GetMouseWheelMove() != 0
            || Raylib.GetTouchPointCount() > 0 || Raylib.IsWindowResized())
        {
            return true;
        }

        for (var b = MouseButton.Left; b <= MouseButton.Back; b++)
        {
            if (Raylib.IsMouseButtonDown(b) || Raylib.IsMouseButtonReleased(b))
            {
                return true;
            }
        }

        foreach (var key in Keys)
        {
            // Down covers a key still held, released one let go since the previous reading. A tap
            // that falls wholly between two readings shows in neither; KeyQueue catches it.
            if (Raylib.IsKeyDown(key) || Raylib.IsKeyReleased(key))
            {
                return true;
            }
        }

        return AnyPad();
    }

    private static bool AnyPad()
    {
        for (var pad = 0; pad < Pads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                // Goes on rather than stopping, as pad 1 may be connected while slot 0 is empty.
                continue;
            }

            foreach (var button in PadButtons)
            {
                if (Raylib.IsGamepadButtonDown(pad, button))
                {
                    return true;
                }
            }

            // The sticks only: a trigger at rest reads -1.
            foreach (var axis in Sticks)
            {
                if (MathF.Abs(Raylib.GetGamepadAxisMovement(pad, axis)) > StickDeadZone)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
