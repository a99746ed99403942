using Quillrun.Platform.Physics;
using Quillrun.Play;
using Quillrun.Progress;

namespace Quillrun.Tests.Game;

/// <summary>
/// The physics engine turns a body by its own cosine and sine of the angle, taken in double precision from the
/// system's C library and rounded to float. Every angle play can hand it is checked here to lie far from a float
/// rounding boundary in both: any library within a few units of the last place in double then gives the same
/// floats, so a run plays alike on every machine even through the engine's own calls.
/// </summary>
[Collection("Game")]
public class PhysicsTurnsTests
{
    // A library's double result may be off by this many units in the last place and still round to the same float.
    private const int Slack = 16;

    // Floats either side of each angle that the engine's blending between steps may reach.
    private const int Blend = 4;

    [Fact]
    public void Every_angle_play_gives_the_physics_engine_turns_bodies_alike_on_every_machine()
    {
        using var g = TestGame.Opened();
        var problems = new List<string>();
        var angles = AnglesOfPlay().Distinct().ToList();
        foreach (var degrees in angles)
        {
            // The engine also blends a body's angle between steps, (1 - t) a + t a, which can land a few floats away.
            var radians = PhysicsUnits.AngleToAether(degrees);
            for (var step = -Blend; step <= Blend; step++)
            {
                var near = Nudged(radians, step);
                foreach (var (name, value) in new[] { ("cos", Math.Cos(near)), ("sin", Math.Sin(near)) })
                {
                    if (NearBoundary(value))
                    {
                        problems.Add($"{degrees} degrees ({near:R} rad): its {name} {value:R} lies within {Slack} units of a float rounding boundary");
                    }
                }
            }
        }

        Assert.True(angles.Count > 20, $"only {angles.Count} angles found");

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Bodies with turning allowed have none in play (the animals and bonuses keep upright, so the engine meets
    /// only the angle 0, which it never turns by a cosine): what turns is the paddle's tilt, on every level and at
    /// every tilt upgrade, and the standing rescue zone.
    /// </summary>
    private static IEnumerable<float> AnglesOfPlay()
    {
        yield return 90f;
        var tilts = UpgradesManager.instance!.paddletiltUpgrade.upgradeFactors;
        foreach (var tilt in tilts)
        {
            UpgradesManager.tiltFactor = tilt;
            for (var level = 0; level < 12; level++)
            {
                LevelPresets.AdjustLevelSpecificAnomalies(level);
                foreach (var direction in new[] { -1f, 0f, 1f })
                {
                    // As the paddle works its tilt out, in float.
                    yield return LevelPresets.paddleDefaultRotation - (LevelPresets.paddleDirection * direction * LevelPresets.paddleMaxRotation);
                }
            }
        }
    }

    private static float Nudged(float x, int steps)
    {
        for (; steps < 0; steps++)
        {
            x = MathF.BitDecrement(x);
        }

        for (; steps > 0; steps--)
        {
            x = MathF.BitIncrement(x);
        }

        return x;
    }

    private static bool NearBoundary(double value)
    {
        var f = (float)value;
        if (f == 0)
        {
            return false;
        }

        // The halfway points to the float's neighbours, exact in double.
        var below = ((double)f + MathF.BitDecrement(f)) / 2;
        var above = ((double)f + MathF.BitIncrement(f)) / 2;
        var unit = Math.BitIncrement(Math.Abs(value)) - Math.Abs(value);
        return Math.Abs(value - below) <= Slack * unit || Math.Abs(value - above) <= Slack * unit;
    }
}
