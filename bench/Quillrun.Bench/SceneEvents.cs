using Quillrun.Platform;

namespace Quillrun.Bench;

/// <summary>
/// What tells a frame where something happened from steady play: objects made, destroyed, shown or hidden,
/// behaviours started, routines started or finished, bodies added or removed, contacts noticed.
/// </summary>
public readonly record struct SceneEvents(int Behaviours, int Enabled, int Started, int ActiveObjects, int Routines, int Bodies, long Notices)
{
    public static SceneEvents Of(Engine engine)
    {
        var scene = engine.Scene;
        int enabled = 0, started = 0;
        var live = scene.LiveBehaviours;
        for (var i = 0; i < live.Count; i++)
        {
            enabled += live[i].IsEnabled ? 1 : 0;
            started += live[i].Started ? 1 : 0;
        }

        var active = 0;
        foreach (var root in scene.Roots)
        {
            active += Active(root);
        }

        var world = scene.Physics.World;
        return new SceneEvents(live.Count, enabled, started, active, engine.Routines.Count, world.BodyCount, world.NoticesGathered);
    }

    private static int Active(SceneObject obj)
    {
        if (!obj.ActiveSelf)
        {
            return 0;
        }

        var n = 1;
        foreach (var child in obj.Children)
        {
            n += Active(child);
        }

        return n;
    }
}
