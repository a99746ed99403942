using System.Numerics;

namespace Quillrun.Platform.Controls;

/// <summary>One state of a <see cref="SlideAnimation"/>: the box starts <paramref name="From"/> away from its place and eases back in <paramref name="Seconds"/> of real time.</summary>
/// <param name="From">Offset from the box's place at the start, canvas units (y up: a positive y starts above).</param>
/// <param name="Seconds">Real seconds the move takes.</param>
public sealed record SlideClip(Vector2 From, float Seconds);

/// <summary>
/// A small animation controller for an interface object: named states, each a slide of its box back to its
/// place, and named triggers that enter a state. It runs on real time, so a slide plays while the game is paused.
/// Each time the object shows, its entry state (if it has one) plays from the start; hidden, the box is back in
/// its place at once. While a state plays the object takes no pointer input (<see cref="UiSystem.HitTest"/>).
/// </summary>
public sealed class SlideAnimation : Behaviour
{
    // At a steady 60 frames a second, 18 frames must make 0.3 s; the float sum may fall a hair short.
    private const float Slack = 1e-4f;

    private readonly Dictionary<string, SlideClip> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> triggers = new(StringComparer.Ordinal);
    private SlideClip? clip;
    private float elapsed;
    private long startFrame = -1;
    private UiRect? movedRect;
    private Vector2 rest;

    /// <summary>The state played each time the object shows; null: it waits for <see cref="Play"/> or a trigger.</summary>
    public string? EntryState { get; set; }

    /// <summary>The state playing or last played since the object showed; null when none.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>True while a state is still moving the box.</summary>
    public bool IsMoving => clip != null;

    /// <summary>Real seconds into the current state.</summary>
    public float Elapsed => elapsed;

    public SlideAnimation AddState(string name, SlideClip slide)
    {
        states[name] = slide;
        return this;
    }

    public SlideAnimation AddTrigger(string trigger, string state)
    {
        triggers[trigger] = state;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Plays a state from its start; an unknown name changes nothing.</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var slide) || Owner.Rect is not { } rect)
        {
            return;
        }

        // Interrupting a slide restarts it from the same place, not from wherever the box had got to.
        if (clip == null || movedRect != rect)
        {
            rest = rect.Position;
            movedRect = rect;
        }

        CurrentState = state;
        clip = slide;
        elapsed = 0;
        startFrame = Owner.Scene?.Engine.Clock.FrameCount ?? -1;
        Apply();
    }

    /// <summary>Fires a trigger: the state it leads to plays from its start; an unknown trigger changes nothing.</summary>
    public void SetTrigger(string trigger)
    {
        if (triggers.TryGetValue(trigger, out var state))
        {
            Play(state);
        }
    }

    /// <summary>Ends the current state at once, the box in its place.</summary>
    public void Finish()
    {
        if (clip == null)
        {
            return;
        }

        clip = null;
        if (movedRect != null)
        {
            movedRect.Position = rest;
        }
    }

    /// <summary>Whether the object itself is still sliding (the hit test carries it down to the object's children).</summary>
    public static bool Moving(SceneObject obj)
    {
        foreach (var b in obj.Behaviours)
        {
            if (b is SlideAnimation { IsMoving: true, IsEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the object or one of its parents is still sliding, so the object is not yet in place.</summary>
    public static bool Settling(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (Moving(o))
            {
                return true;
            }
        }

        return false;
    }

    protected internal override void OnEnabled()
    {
        if (EntryState != null)
        {
            Play(EntryState);
        }
    }

    protected internal override void OnFrame()
    {
        if (clip == null)
        {
            return;
        }

        // The frame the state began in passed before it began.
        if (Time.FrameCount != startFrame)
        {
            elapsed += Time.RealDeltaTime;
        }

        Apply();
    }

    protected internal override void OnDisabled()
    {
        Finish();
        CurrentState = null;
    }

    private void Apply()
    {
        if (clip == null || movedRect == null)
        {
            return;
        }

        if (elapsed >= clip.Seconds - Slack)
        {
            Finish();
            return;
        }

        // Ease out: quick at first, settling gently into place.
        var t = Math.Clamp(elapsed / clip.Seconds, 0, 1);
        var left = 1 - t;
        movedRect.Position = rest + (clip.From * (left * left * left));
    }
}
