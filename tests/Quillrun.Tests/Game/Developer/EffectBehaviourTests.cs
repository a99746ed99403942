/*
 * Checks two small behaviours, Destroy and Rotate, on a headless host that holds nothing but a
 * root object. Each test adopts an object into the scene, which starts its behaviour, then changes
 * TimeScale to show that scaled time drives it and a pause stops it.
 */
using System.Numerics;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Tests.Game.Developer;

[Collection("Game")]
public class EffectBehaviourTests
{
    private static (HeadlessHost Host, SceneObject Root) Bare()
    {
        var host = new HeadlessHost(_ => new SceneObject("Root")).Start();
        return (host, host.Engine.Scene.Roots[0]);
    }

    [Fact]
    public void An_object_with_Destroy_goes_four_seconds_of_scaled_time_after_it_starts_and_never_while_paused()
    {
        var (host, root) = Bare();
        // One second passes before the effect exists, so a lifetime counted from the engine's
        // start would end too soon.
        host.AdvanceGameTime(1);
        var effect = new SceneObject("Effect");
        effect.Add(new Destroy());
        host.Engine.Scene.Adopt(effect, root);

        host.AdvanceGameTime(3.9);
        Assert.True(effect.IsAlive);

        host.Engine.TimeScale = 0;
        host.Advance(30);
        Assert.True(effect.IsAlive);

        host.Engine.TimeScale = 0.5f;
        // Total scaled age is now 3.9 + 0 + 0.2 = 4.1 seconds, although over 30 real seconds went
        // by.
        host.AdvanceGameTime(0.2);
        Assert.False(effect.IsAlive);
        Assert.Empty(root.Children);
    }

    [Fact]
    public void Rotate_spins_about_the_vertical_axis_at_a_hundred_degrees_per_scaled_second_from_its_world_angles()
    {
        var (host, root) = Bare();
        var parent = root.AddChild(new SceneObject("Parent") { LocalEulerAngles = new Vector3(0, 0, 15) });
        var spinner = new SceneObject("Spinner") { LocalEulerAngles = new Vector3(0, 30, 5) };
        var rotate = spinner.Add(new Rotate());
        host.Engine.Scene.Adopt(spinner, parent);
        // A zero-length frame starts the behaviour without turning it, so the captured angle is
        // exact: Z is the parent's 15 plus its own 5.
        host.Frames(1, 0);
        Assert.Equal(new Vector3(0, 30, 20), rotate.angle);

        host.Engine.TimeScale = 2;
        // Half a real second at scale 2 is one scaled second: 30 + 100 = 130 degrees.
        host.Advance(0.5f, 0.01f);
        Assert.Equal(130f, spinner.EulerAngles.Y, 2);
        Assert.Equal(20f, spinner.EulerAngles.Z, 4);
        Assert.Equal(new Vector3(0, 0, 15), parent.EulerAngles);

        host.Engine.TimeScale = 0;
        host.Advance(1);
        Assert.Equal(130f, spinner.EulerAngles.Y, 2);
    }
}
