using Quillrun.Platform;

namespace Quillrun.Play;

/// <summary>One jet of the paddle: a flame sprite that shows (and so animates) only while it plays.</summary>
public sealed class PaddleJet
{
    public PaddleJet(Sprite flame)
    {
        Flame = flame;
        Flame.Visible = false;
    }

    public Sprite Flame { get; }

    public bool isPlaying { get; private set; }

    public void Play()
    {
        isPlaying = true;
        Flame.Visible = true;
    }

    public void Stop() => isPlaying = false;

    /// <summary>Takes the flame off the screen; a stopped jet keeps showing until cleared.</summary>
    public void Clear()
    {
        if (!isPlaying)
        {
            Flame.Visible = false;
        }
    }
}
