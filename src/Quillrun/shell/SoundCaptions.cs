using Quillrun.Menus;

namespace Quillrun.Shell;

/// <summary>The run's sounds a player without sound is told of in words.</summary>
public enum SoundCaption
{
    NewBonus,
    Fire,
    LifeLost,
}

/// <summary>
/// The alerts heard lately, for the caption strip: each for <see cref="ShownSeconds"/> of real time after its
/// sound, the same alert heard again showing once, from its latest time. Kept whether or not captions are on,
/// so turning them on mid-run shows what just happened; nothing in the play reads them.
/// </summary>
public sealed class SoundCaptions
{
    public const double ShownSeconds = 2.5;

    private readonly Dictionary<SoundCaption, double> heard = [];
    private readonly List<SoundCaption> order = [];

    public void Heard(SoundCaption caption, double now)
    {
        heard[caption] = now;
        order.Remove(caption);
        order.Add(caption);
    }

    /// <summary>The alerts still shown at <paramref name="now"/>, oldest first, in the language shown.</summary>
    public IEnumerable<string> Shown(double now)
    {
        foreach (var caption in order)
        {
            var age = now - heard[caption];
            if (age >= 0 && age < ShownSeconds)
            {
                yield return Text(caption);
            }
        }
    }

    public static string Text(SoundCaption caption) => caption switch
    {
        SoundCaption.NewBonus => LanguageController.captionNewBonusString,
        SoundCaption.Fire => LanguageController.captionFireString,
        _ => LanguageController.captionLifeLostString,
    };
}
