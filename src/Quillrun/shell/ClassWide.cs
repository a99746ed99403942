using Quillrun.Platform;

namespace Quillrun.Shell;

/// <summary>
/// A behaviour the game keeps one of and reaches class-wide through <see cref="instance"/>. The slot is claimed on
/// the first frame (a subclass that overrides <see cref="OnStart"/> calls this one first); a copy from a reloaded
/// scene claims it only once the old holder is gone, so class-wide state carries over a reload.
/// </summary>
public abstract class ClassWide<T> : Behaviour
    where T : ClassWide<T>
{
    public static T? instance;

    protected override void OnStart() => ClaimInstance();

    /// <summary>Takes the slot unless a living holder has it; for the few that claim earlier than their first frame.</summary>
    protected void ClaimInstance()
    {
        if (instance is not { IsAlive: true })
        {
            instance = (T)this;
        }
    }
}
