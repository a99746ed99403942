using Quillrun.Platform;

namespace Quillrun.Desktop.Window;

/// <summary>Keeps, per finger, how long it has stayed where it is: a moved or new finger starts again from zero.</summary>
public sealed class TouchClock
{
    private const float StillPixels = 0.5f;

    private readonly Dictionary<int, Touch> last = [];
    private readonly HashSet<int> present = [];

    /// <summary>Rewrites each touch's time since change from the previous frame's touches.</summary>
    public void Stamp(List<Touch> touches, float realSeconds)
    {
        present.Clear();
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var since = last.TryGetValue(t.Id, out var before) && Vector2Distance(before, t) <= StillPixels
                ? before.TimeSinceChange + realSeconds
                : 0;
            touches[i] = t with { TimeSinceChange = since };
            last[t.Id] = touches[i];
            present.Add(t.Id);
        }

        foreach (var id in last.Keys.Where(id => !present.Contains(id)).ToList())
        {
            last.Remove(id);
        }
    }

    private static float Vector2Distance(Touch a, Touch b) => System.Numerics.Vector2.Distance(a.Position, b.Position);
}
