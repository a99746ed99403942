/*
 * Compares animal kinds by dropping them in the same run and measuring each fall. Drop releases
 * one animal, ticks the game until the collision window reports the ground, then follows the
 * bounce and returns the figures as a Fall. The tests drop an ordinary animal first and judge the
 * other kind by ratios to it, so the limits do not depend on the exact tuning. Drops share the
 * static run state and the collision window, so they have to come one after the other.
 */
using System.Globalization;
using System.Numerics;
using Quillrun.Play;

namespace Quillrun.Tests.Game;

/// <summary>The kinds as the level texts promise them: heavy ones fall faster, winged ones survive more, soft ones bounce less.</summary>
[Collection("Game")]
public class AnimalKindTests
{
    /// <summary>
    /// Template index of the animal the others are measured against.
    /// </summary>
    private const int Ordinary = 1;

    [Fact]
    public void Each_kind_carries_its_own_digit_of_the_merge_code()
    {
        using var g = TestGame.Opened();
        Assert.Equal(8, g.Arcade.escapeeType.Length);
        for (var k = 0; k < 8; k++)
        {
            var e = g.Engine.Scene.Create(g.Arcade.escapeeType[k], g.Arena, Vector3.Zero).Get<Escapees>()!;
            // One decimal digit for each kind: index 0 gives 1, index 3 gives 1000, so adding
            // codes keeps the kinds apart.
            Assert.Equal((int)Math.Pow(10, k), e.collectionID);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Heavy_kinds_come_down_sooner_and_land_harder(int heavy)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun(level: 4);
        var ordinary = Drop(g, Ordinary, height: 500);
        var big = Drop(g, heavy, height: 500);

        // Both limits must hold: at 100 ordinary ticks the heavy one needs fewer than 92, and it
        // must land more than a tenth faster.
        Assert.True(big.Ticks < ordinary.Ticks * 0.92, $"heavy {big.Ticks} ticks, ordinary {ordinary.Ticks}");
        Assert.True(big.Speed > ordinary.Speed * 1.1, $"heavy {big.Speed}, ordinary {ordinary.Speed}");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Winged_kinds_come_down_slower_and_survive_a_fall_that_kills_an_ordinary_one(int winged)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun(level: 4);
        // The height matters here. From 100 the ordinary animal must die and the winged one live;
        // a much higher or lower drop could give both the same fate.
        var ordinary = Drop(g, Ordinary, height: 100);
        var flyer = Drop(g, winged, height: 100);

        Assert.True(flyer.Ticks > ordinary.Ticks * 1.05, $"winged {flyer.Ticks} ticks, ordinary {ordinary.Ticks}");
        Assert.True(flyer.Speed < ordinary.Speed * 0.92, $"winged {flyer.Speed}, ordinary {ordinary.Speed}");
        Assert.False(ordinary.Survived);
        Assert.True(flyer.Survived, $"winged {flyer}, ordinary {ordinary}");
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void Soft_kinds_bounce_far_less_off_the_ground(int soft)
    {
        using var g = TestGame.Opened();
        g.QuietEscapeeRun(level: 4);
        // Without this a landing could kill the animal, and there would be no bounce left to
        // measure.
        ArcadeController.invulnerableEscapees = true;
        var ordinary = Drop(g, Ordinary, height: 400);
        var limp = Drop(g, soft, height: 400);

        Assert.True(limp.Rebound < ordinary.Rebound * 0.4f, $"soft {limp.Rebound}, ordinary {ordinary.Rebound}");
        Assert.True(ordinary.Rebound > 100, $"ordinary {ordinary.Rebound}");
    }

    private readonly record struct Fall(int Ticks, float Speed, bool Survived, float Rebound);

    /// <summary>
    /// Drops one animal of <paramref name="kind"/> from rest at <paramref name="height"/> above the ground, with the
    /// random part of its lift taken out; reports when and how hard it first lands, whether it lived through that, and how high it bounces after.
    /// </summary>
    private static Fall Drop(TestGame g, int kind, float height)
    {
        var window = ArcadeController.collisionwindow!;
        // Cleared so that the word "Ground" can only come from this drop, not from the one before.
        window.Text = "";
        var e = g.Flying(kind, new Vector2(200, height - 5), Vector2.Zero);
        // Replaces the animal's own lift speed with a fixed one, so that two drops differ by kind
        // and not by chance.
        e.jumpSpeedy = LevelTestAdjuster.jumpSpeedY * 1.2f * MathF.Sqrt(LevelTestAdjuster.gameSpeed);
        var lives = ArcadeController.lives;
        var ticks = 0;
        // The tick limit ends the wait if the animal never reaches the ground.
        while (!window.Text.Contains("Ground") && ticks < 1000)
        {
            g.Tick();
            ticks++;
        }

        // Survival is read from the lives counter: a fatal landing costs one, so an unchanged
        // count means it lived.
        var survived = ArcadeController.lives == lives;
        // Takes the number between the first colon and the end of that line and drops its sign:
        // "a: -3.5" followed by another line gives 3.5. The invariant culture keeps the decimal
        // point readable on any system.
        var speed = Math.Abs(float.Parse(window.Text[(window.Text.IndexOf(':') + 1)..].Split('\n')[0], CultureInfo.InvariantCulture));
        var rebound = float.MinValue;
        // Follows the animal for up to 150 ticks after landing and keeps its highest position.
        // This is a height in the world, not a distance from the landing point, and it stays at
        // float.MinValue if the animal is already dead.
        for (var i = 0; i < 150 && e.IsAlive; i++)
        {
            g.Tick();
            rebound = MathF.Max(rebound, e.Owner.Position.Y);
        }

        // A survivor is removed so that it cannot meet the next animal dropped or cost a life
        // during that measurement.
        if (e.IsAlive)
        {
            g.Engine.Scene.Destroy(e.Owner);
        }

        return new Fall(ticks, speed, survived, rebound);
    }
}
