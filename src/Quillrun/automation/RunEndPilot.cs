using System.Numerics;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.Automation;

/// <summary>
/// The bot's hand at the end of a run, as a player would do it: it takes the continue once per run, gives up at
/// the next offer, presses next on the result panel and plays the level again from the coin report (or goes
/// back to the menus when it walks them).
/// </summary>
public sealed class RunEndPilot
{
    private readonly Engine engine;
    private bool pressing;
    private Vector2 pressAt;
    private bool continued;
    private int takenSeen;
    private int continues;

    public RunEndPilot(Engine engine)
    {
        this.engine = engine;
        takenSeen = RunTally.continuesTaken;
    }

    /// <summary>Leave the coin report by the main-menu control instead of playing the level again.</summary>
    public bool BackToMenu { get; init; }

    /// <summary>Runs it has seen to the coin report and replayed (or left for the menus).</summary>
    public int RunsReplayed { get; private set; }

    /// <summary>Continues it has taken: counted as the game took them, since a press can land on a panel shown over it.</summary>
    public int Continues => continues + Math.Max(0, RunTally.continuesTaken - takenSeen);

    /// <summary>True while an end-of-run panel has the bot's hand this frame (the paddle is left alone).</summary>
    public bool BeforeFrame()
    {
        CountContinues();
        if (pressing)
        {
            engine.Input.SetPointer(pressAt, false);
            pressing = false;
            return true;
        }

        if (ArcadeController.instance is not { IsAlive: true } arcade || !arcade.GameOverShown)
        {
            return false;
        }

        var offer = arcade.firstGameOverPanel.ActiveInHierarchy;
        var report = !offer && !arcade.endGamePanel.ActiveInHierarchy;

        // A player watches the payout land first; a coin still flying resumes the game every frame, the next run too.
        if (report && CoinsInFlight())
        {
            return true;
        }
        var control = offer ? (continued ? RunLauncher.GiveUpControl : RunLauncher.ContinueControl)
            : report ? (BackToMenu ? RunLauncher.MainMenuControl : RunLauncher.ReplayControl)
            : RunLauncher.NextControl;
        // As a finger would: only once the control is in place on top (a panel still sliding in takes no click).
        var centre = control is { IsActive: true } ? engine.Ui.BoxOf(control.Owner).Center : default;
        if (control is not { IsActive: true } || engine.Ui.HitTest(centre) != control)
        {
            return true;
        }

        if (offer && !continued)
        {
            continued = true;
        }
        else if (report)
        {
            continued = false;
            RunsReplayed++;
        }

        pressAt = engine.Ui.CanvasToScreen(centre);
        engine.Input.SetPointer(pressAt, true);
        pressing = true;
        return true;
    }

    // The run's own tally goes back to naught when the next run begins.
    private void CountContinues()
    {
        var taken = RunTally.continuesTaken;
        if (taken > takenSeen)
        {
            continues += taken - takenSeen;
        }

        takenSeen = taken;
    }

    private bool CoinsInFlight()
    {
        var live = engine.Scene.LiveBehaviours;
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i] is Progress.FlyingCoing { IsActive: true })
            {
                return true;
            }
        }

        return false;
    }
}
