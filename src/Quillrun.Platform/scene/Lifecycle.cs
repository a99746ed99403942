namespace Quillrun.Platform;

/// <summary>Runs behaviour hooks in their order as objects are adopted, (de)activated and destroyed.</summary>
internal sealed class Lifecycle
{
    private List<Behaviour> pendingStart = [];

    // The batch being started; swapped with the pending list so starting allocates nothing.
    private List<Behaviour> startBatch = [];

    internal Lifecycle(Scene scene)
    {
        Scene = scene;
    }

    internal Scene Scene { get; }

    /// <summary>Set while the scene is torn down for a reload: nothing wakes any more.</summary>
    internal bool Closing { get; set; }

    /// <summary>A behaviour joined a live object.</summary>
    internal void Adopted(Behaviour b)
    {
        if (b.Owner.ActiveInHierarchy)
        {
            Activate(b);
        }
    }

    /// <summary>A subtree was adopted by the scene: every behaviour of the active part wakes up, parents first.</summary>
    internal void SubtreeAdopted(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var snapshot = obj.Behaviours.ToArray();
        foreach (var b in snapshot)
        {
            if (!b.Destroyed && obj.ActiveInHierarchy)
            {
                Activate(b);
            }
        }

        foreach (var child in obj.Children.ToArray())
        {
            SubtreeAdopted(child);
        }
    }

    internal void ActivationChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            SubtreeAdopted(obj);
        }
        else
        {
            Deactivate(obj);
        }
    }

    private void Activate(Behaviour b)
    {
        if (Closing)
        {
            return;
        }

        if (!b.Created)
        {
            b.Created = true;
            b.OnCreate();
            if (!b.Owner.ActiveInHierarchy || b.Destroyed)
            {
                return;
            }
        }

        if (b.IsEnabled)
        {
            return;
        }

        b.IsEnabled = true;
        Scene.Physics.BehaviourActivated(b);
        b.OnEnabled();
        if (!b.Started && !pendingStart.Contains(b))
        {
            pendingStart.Add(b);
        }
    }

    private void Deactivate(SceneObject obj)
    {
        foreach (var b in obj.Behaviours.ToArray())
        {
            if (b.IsEnabled)
            {
                b.IsEnabled = false;
                Scene.Engine.Scheduler.Cancel(b, null);
                Scene.Engine.Routines.StopAll(b);
                Scene.Physics.BehaviourDeactivated(b);
                b.OnDisabled();

                // Calls and routines the hook itself started stop too, unless it switched the object back on.
                if (!b.IsEnabled)
                {
                    Scene.Engine.Scheduler.Cancel(b, null);
                    Scene.Engine.Routines.StopAll(b);
                }
            }
        }

        foreach (var child in obj.Children.ToArray())
        {
            if (child.ActiveSelf)
            {
                Deactivate(child);
            }
        }
    }

    /// <summary>Destroys a subtree: disabled hooks for the active part, then destroyed hooks, children first.</summary>
    internal void Destroy(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray())
        {
            Destroy(child);
        }

        foreach (var b in obj.Behaviours.ToArray())
        {
            if (b.IsEnabled)
            {
                b.IsEnabled = false;
                Scene.Physics.BehaviourDeactivated(b);
                b.OnDisabled();
            }

            Scene.Engine.Scheduler.Cancel(b, null);
            Scene.Engine.Routines.StopAll(b);
            if (!b.Destroyed)
            {
                b.Destroyed = true;
                Scene.BehaviourDestroyed(b);
                if (b.Created)
                {
                    b.OnDestroyed();
                }
            }
        }

        obj.IsDestroyed = true;
    }

    /// <summary>Start hooks of behaviours enabled since the last frame.</summary>
    internal void RunPendingStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        (pendingStart, startBatch) = (startBatch, pendingStart);
        try
        {
            foreach (var b in startBatch)
            {
                // One that is not active now starts when it is enabled again.
                if (b.Started || !b.IsActive)
                {
                    continue;
                }

                b.Started = true;
                b.OnStart();
            }
        }
        finally
        {
            startBatch.Clear();
        }
    }
}
