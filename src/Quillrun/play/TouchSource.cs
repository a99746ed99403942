using System.Numerics;
using Quillrun.Platform;

namespace Quillrun.Play;

/// <summary>
/// The touches the paddle reads: the real ones, or, when no finger is down, a finger that the keyboard's
/// arrows (or the steering keys, A/D unless rebound, or a pad's d-pad and stick) put where a player would hold one, so both schemes run their own rules.
/// </summary>
public static class TouchSource
{
    /// <summary>How far beside the paddle a key puts its finger in the one-handed scheme, as a screen fraction.</summary>
    public const float OneHandedNudge = 0.06f;

    /// <summary>How far the pad's stick must lean to steer.</summary>
    public const float PadStickSteers = 0.5f;

    public static int Count(Engine engine, bool oneHanded, PaddleController paddle, out Vector2 first)
    {
        var input = engine.Input;
        if (input.TouchCount > 0)
        {
            first = input.GetTouch(0).Position;
            return input.TouchCount;
        }

        // A pad's d-pad or left stick (pushed past half way) steers as the keys do.
        var left = input.IsDown(Key.Left) || input.IsDown(BoundAction.SteerLeft) || input.IsDown(PadButton.Left) || input.PadStick.X <= -PadStickSteers;
        var right = input.IsDown(Key.Right) || input.IsDown(BoundAction.SteerRight) || input.IsDown(PadButton.Right) || input.PadStick.X >= PadStickSteers;
        if (left == right)
        {
            first = default;
            return 0;
        }

        var width = CreateLevel.screenWidthforPlay;
        var y = CreateLevel.screenHeightforPlay * 0.25f;
        if (!oneHanded)
        {
            first = new Vector2(width * (left ? 0.2f : 0.8f), y);
            return 1;
        }

        var fraction = paddle.PaddleX / (CreateLevel.playWidth + 450);
        var mirrored = LevelPresets.paddleDirection == -1 ? 1 - fraction : fraction;
        var screen = engine.Screen.Width > 0 ? engine.Screen.Width : width;
        first = new Vector2(screen * Math.Clamp(mirrored + (left ? -OneHandedNudge : OneHandedNudge), 0f, 1f), y);
        return 1;
    }
}
