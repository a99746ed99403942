using Quillrun.Desktop.Cli;
using Quillrun.Menus;
using Quillrun.Platform;

namespace Quillrun.Desktop.Watch;

/// <summary>
/// The Replays screen's state and actions, apart from its drawing: the kept runs listed, the one chosen, the
/// Delete confirmation (its focus starts on No) and the line that says what the last action did.
/// </summary>
public sealed class ReplayBrowser(KeptRuns runs, ReplayRules rules, ILog log)
{
    public IReadOnlyList<KeptRun> Runs { get; private set; } = [];

    public int Selected { get; private set; }

    public KeptRun? Chosen => Selected < Runs.Count ? Runs[Selected] : null;

    /// <summary>True while the Delete confirmation is up.</summary>
    public bool Confirming { get; private set; }

    /// <summary>The confirmation's focus: true on Yes. It starts on No, so a stray Enter deletes nothing.</summary>
    public bool ConfirmOnYes { get; private set; }

    /// <summary>What the last action did, in the player's language; empty when nothing was done yet.</summary>
    public string Status { get; private set; } = "";

    public void Refresh()
    {
        Runs = runs.List(rules);
        Selected = Math.Clamp(Selected, 0, Math.Max(Runs.Count - 1, 0));
    }

    public void Select(int index) => Selected = Math.Clamp(index, 0, Math.Max(Runs.Count - 1, 0));

    public void Move(int by) => Select(Selected + by);

    /// <summary>The chosen run when today's rules play it as it was recorded.</summary>
    public Replay? Watchable => Chosen is { Replay: { Header.Watchable: true } replay } ? replay : null;

    public bool CanKeep => Chosen is { Kind: KeptRunKind.Recent, Replay: not null };

    public bool CanExport => Chosen?.Replay != null;

    /// <summary>Why the chosen run cannot be watched, in the player's language; null when it can.</summary>
    public string? Unwatchable(KeptRun run) =>
        run.Replay == null ? LanguageController.replayUnplayableString
        : !run.Replay.Header.Watchable ? LanguageController.replayOtherRulesString
        : null;

    /// <summary>Turns the chosen last run into one of the player's own, no longer dropped as newer runs come.</summary>
    public void Keep()
    {
        if (!CanKeep)
        {
            return;
        }

        var name = Chosen!.Name;
        Try(() =>
        {
            var kept = runs.Keep(name, DateTime.Now);
            Refresh();
            Select(Runs.ToList().FindIndex(r => r.Name == kept));
            Status = LanguageController.replayKeptString;
        }, $"The replay {name} could not be kept");
    }

    public void AskDelete()
    {
        if (Chosen != null)
        {
            Confirming = true;
            ConfirmOnYes = false;
        }
    }

    public void ToggleConfirmFocus() => ConfirmOnYes = !ConfirmOnYes;

    /// <summary>Answers the confirmation: Yes deletes the chosen run, No keeps it.</summary>
    public void Answer(bool yes)
    {
        Confirming = false;
        if (!yes || Chosen is not { } run)
        {
            return;
        }

        Try(() =>
        {
            runs.Delete(run.Name);
            log.Info($"The replay {run.Name} was deleted from the Replays screen");
            Refresh();
            Status = LanguageController.replayDeletedString;
        }, $"The replay {run.Name} could not be deleted");
    }

    /// <summary>Exports the chosen run into <paramref name="folder"/> with <paramref name="trim"/> (the export's own checks); the file written, or null.</summary>
    public string? Export(string folder, Func<Replay, byte[]> trim)
    {
        if (Chosen is not { Replay: { } replay } run)
        {
            return null;
        }

        string? written = null;
        Try(() =>
        {
            Directory.CreateDirectory(folder);
            var name = $"quillrun-{Path.GetFileNameWithoutExtension(run.Name)}.qrr";
            new DataFolder(folder).ReplaceDurably(name, trim(replay), null);
            written = Path.Combine(folder, name);
            log.Info($"The replay {run.Name} was exported to {written}");
            Status = LanguageController.replayExportedString + written;
        }, $"The replay {run.Name} could not be exported", LanguageController.replayExportFailedString);
        return written;
    }

    /// <summary>A file dropped on the window: checked as the game reads a replay, then added as someone else's.</summary>
    public void Import(string path)
    {
        if (ReplayCommand.Checked(path, out var reason) is not { } bytes)
        {
            log.Warning($"The dropped file {path} was not imported: {reason}");
            Status = LanguageController.replayImportRefusedString;
            return;
        }

        Try(() =>
        {
            var name = runs.Import(bytes, DateTime.Now);
            log.Info($"The dropped file {path} was imported as {name}");
            Refresh();
            Select(Runs.ToList().FindIndex(r => r.Name == name));
            Status = LanguageController.replayImportedString + Path.GetFileName(path);
        }, $"The dropped file {path} could not be imported", LanguageController.replayImportRefusedString);
    }

    // The folder's answer (a full disk, no permission) is a line in the log and on the screen, never a crash.
    private void Try(Action action, string what, string? shown = null)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"{what}: {e.Message}");
            Status = shown ?? LanguageController.replayUnplayableString;
            Refresh();
        }
    }
}
