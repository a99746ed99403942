using System.Collections;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;
using Quillrun.Shell;

namespace Quillrun.Persist;

/// <summary>
/// Keeps all progress in one save file: gathers every owner's values into a <see cref="GameData"/> record on each
/// save, hands them back on load, and erases the game on request. A file it cannot read is never written over.
/// </summary>
public partial class SaveManager : GameManager<SaveManager>
{
    public const string SaveFileName = "/savegame.dat";
    public const string BackupFileName = "/savegamebackup.dat";
    public const string EraseBackupFileName = "/savegameerasebackup.dat";

    /// <summary>True once a load has completed; saving is refused while it is false.</summary>
    public bool isLoaded;

    private string filename = SaveFileName;

    /// <summary>The notice that tells the player the save file could not be read, and its text.</summary>
    public SceneObject? saveNoticePanel;

    public Label? saveNoticeText;

    /// <summary>Why the last load refused the save file, or null.</summary>
    public string? loadProblem { get; private set; }

    /// <summary>The notice that tells the player progress could not be saved, and its text.</summary>
    public SceneObject? saveFailedPanel;

    public Label? saveFailedText;

    /// <summary>Why the latest save heard of failed, or null once a later one landed.</summary>
    public string? saveProblem { get; private set; }

    protected override string ManagerName => "Save Manager";

    protected override void OnStart()
    {
        base.OnStart();
        filename = SaveFileName;
    }

    protected override void OnQuit() => Save();

    // A save handed to the disk's writer fails there, after its frame: the player hears of it the frame after, not
    // at the next save.
    protected override void OnFrame()
    {
        if (saveProblem == null && isLoaded && Engine.Data is WriteBehindFolder files && files.UnreportedFailure(filename) is { } failed)
        {
            Failed(failed.Message);
        }
    }

    /// <summary>Writes the whole record, keeping the previous file as the backup; nothing happens before the load.</summary>
    public void Save()
    {
        if (!isLoaded)
        {
            return;
        }

        var bytes = GameDataFormat.Write(CreateGameData());
        try
        {
            Engine.Data.ReplaceDurably(filename, bytes, BackupFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file is still whole (the replace is atomic); the next request tries again. The player hears
            // of it once for each run of failures.
            Engine.Log.Warning("The game could not be saved: " + e.Message);
            if (saveProblem == null)
            {
                Failed(e.Message);
            }

            return;
        }

        // Handed over without complaint: the save before this one reached the disk.
        if (saveProblem != null)
        {
            saveProblem = null;
            saveFailedPanel?.SetActive(false);
        }

        Log("Saved");
    }

    private void Failed(string problem)
    {
        saveProblem = problem;
        RefreshSaveNotice();
        saveFailedPanel?.SetActive(true);
    }

    /// <summary>Reads the save file, or sets up a new game without one; then saving is allowed.</summary>
    public void Load()
    {
        var data = Engine.Data;
        if (data.Exists(filename))
        {
            if (!TryReadFile(out var saved, out var problem))
            {
                Refuse(problem);
                return;
            }

            ReadGameData(saved);
            Log("Loaded");
        }
        else
        {
            NewGame();
        }

        isLoaded = true;
    }

    /// <summary>Bound to scene controls: loads 0.1 s of scaled time later.</summary>
    public void LoadFromMainGameManager() => StartRoutine(LoadonStart());

    private IEnumerator LoadonStart()
    {
        yield return Wait.ForSeconds(0.1f);
        Load();
    }

    private bool TryReadFile(out GameData saved, out string problem)
    {
        saved = null!;
        byte[] bytes;
        try
        {
            // Only a regular file no larger than any save is read: not a folder, a pipe or a device in its place.
            bytes = Engine.Data.ReadAll(filename, GameDataFormat.MaxFileBytes);
        }
        catch (UnreadableFileException e)
        {
            problem = e.Message;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be opened: " + e.Message;
            return false;
        }

        return TryReadSave(bytes, out saved, out problem);
    }

    /// <summary>The game's reading of a save file: a well-formed GameData record whose values the game can use.</summary>
    public static bool TryReadSave(byte[] bytes, out GameData saved, out string problem)
    {
        saved = null!;
        if (!GameDataFormat.TryRead(bytes, out var read, out var formatProblem))
        {
            problem = formatProblem;
            return false;
        }

        if (SaveRecordCheck.Problem(read) is { } valueProblem)
        {
            problem = valueProblem;
            return false;
        }

        saved = read;
        problem = "";
        return true;
    }

    /// <summary>The load stops short: saving stays off so the file is kept as it is, and the player is told.</summary>
    private void Refuse(string problem)
    {
        loadProblem = problem;
        var path = Engine.Data.Root + filename;
        Engine.Log.Warning("The saved game " + path + " could not be read (" + problem + "); it will not be overwritten");
        RefreshSaveNotice();
        saveNoticePanel?.SetActive(true);
    }

    /// <summary>Writes the save notices in the current language; the text tables call it when a language is applied.</summary>
    public void RefreshSaveNotice()
    {
        if (loadProblem != null && saveNoticeText != null)
        {
            saveNoticeText.Text = LanguageController.saveUnreadableString + Engine.Data.Root + filename;
        }

        if (saveProblem != null && saveFailedText != null)
        {
            saveFailedText.Text = LanguageController.saveFailedString + Engine.Data.Root + filename;
        }
    }

    private void NewGame()
    {
        var gifts = TheMainGameManager.giftsBonusesManager;
        CashController.cashOwned = 0;
        TheMainGameManager.cashController.ChangeCashOwned(0);
        gifts.ProcessChanges();
        gifts.UpdateBonuses();
        LanguageController.instance?.setLanguage(LanguageController.language);
        Tutorials?.CreateListofTutorials();
        TheMainGameManager.instance?.TemporaryTurnTutorailOn();
        TheMainGameManager.upgradesManager.SetFactors();
        gifts.changeWaitDuration();
    }

    /// <summary>
    /// Sets the save file aside under the erase backup's name (only its name changes, so even something that is
    /// no file moves whole) and starts the scene again, which sets up a new game.
    /// </summary>
    public void EraseGame()
    {
        var data = Engine.Data;
        if (!data.Exists(filename))
        {
            return;
        }

        // Nothing is saved from here on: the copy keeps the game exactly as it was, and a save after the move
        // would bring the erased game back under the save's name.
        var wasLoaded = isLoaded;
        isLoaded = false;
        try
        {
            data.Delete(EraseBackupFileName);
            data.Move(filename, EraseBackupFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save and the game in play are as they were, and saving goes on; nothing is half erased.
            isLoaded = wasLoaded;
            Engine.Log.Warning("The saved game could not be erased: " + e.Message);
            return;
        }

        TheMainGameManager.instance?.TemporaryTurnTutorailOn();
        TheMainGameManager.timeManager.ResumeGame();
        Engine.ReloadScene();
    }

    private static TutorialController? Tutorials => TheMainGameManager.instance?.tutorialController?.Get<TutorialController>();
}
