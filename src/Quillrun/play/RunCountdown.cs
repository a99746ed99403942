using System.Collections;
using Quillrun.Platform;
using Quillrun.Platform.Controls;

namespace Quillrun.Play;

/// <summary>
/// The 3-2-1 countdown before play goes on, on the run controller's object: it counts on real time while play
/// creeps at a ten-thousandth, then puts back the time scale it began on.
/// </summary>
public class RunCountdown : Behaviour
{
    private const float CountdownCreep = 1e-4f;

    public SceneObject countDownPanel = null!;
    public Label countDownText = null!;

    // The time scale a running countdown will restore; null when none runs.
    private float? countdownRestores;

    private Routine? countdown;

    protected override void OnDisabled()
    {
        // A countdown cut short would leave the game almost frozen.
        if (countdownRestores is { } scale)
        {
            Engine.TimeScale = scale;
            countdownRestores = null;
            countDownPanel.SetActive(false);
        }
    }

    /// <summary>A countdown running now ends at <paramref name="scale"/> instead of the scale it began on.</summary>
    public void RestoreScale(float scale)
    {
        if (countdownRestores != null)
        {
            countdownRestores = scale;
        }
    }

    public void ResumeIn3Seconds()
    {
        // One countdown at a time: two would each put back the scale they began on, the later one a stale one.
        countdown?.Stop();
        countDownPanel.SetActive(true);
        countdown = StartRoutine(ResumeAfterSeconds(1.5f));
    }

    /// <summary>
    /// The 3-2-1 countdown on real time; play creeps at a ten-thousandth meanwhile. At the end the scale it began
    /// on goes back, or the one <see cref="RestoreScale"/> set while it ran; a pause meanwhile ends it with nothing
    /// put back.
    /// </summary>
    public IEnumerator ResumeAfterSeconds(float resumetime)
    {
        // Taking over from a countdown still creeping: its scale is the one to put back, not the creep.
        var previous = countdownRestores is { } running && Engine.TimeScale == CountdownCreep ? running : Engine.TimeScale;
        countdownRestores = previous;
        Engine.TimeScale = CountdownCreep;
        var start = Time.RealTime;
        var end = start + resumetime;
        while (true)
        {
            // Paused meanwhile: the pause holds, and its resume counts down afresh. Putting the scale back would
            // play a frame under the pause.
            if (Engine.TimeScale == 0)
            {
                countdownRestores = null;
                countDownPanel.SetActive(false);
                yield break;
            }

            var now = Time.RealTime;
            if (now >= end)
            {
                Engine.TimeScale = countdownRestores ?? previous;
                countdownRestores = null;
                countDownPanel.SetActive(false);
                yield break;
            }

            countDownText.Text = now <= start + 0.5 ? "3" : now <= start + 1.0 ? "2" : "1";
            yield return null;
        }
    }
}
