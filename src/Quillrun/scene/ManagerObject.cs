/*
 * Gathers the managers as components of one scene object, so code that holds the returned game
 * manager can reach any sibling through its Owner, as the opening and options screens do. It must
 * therefore run before those screens are built.
 */
using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Progress;
using Quillrun.Services;
using Quillrun.Shell;

namespace Quillrun.SceneSetup;

/// <summary>The game manager's object: the thirteen managers side by side, then the game manager that starts them.</summary>
internal static class ManagerObject
{
    public static TheMainGameManager Build(SceneObject parent)
    {
        var obj = new SceneObject("TheMainGameManager");
        obj.Add(new GiftsBonusesManager());
        obj.Add(new UIPanelManager());
        obj.Add(new TimeManager());
        obj.Add(new HighScoreController());
        obj.Add(new CashController());
        obj.Add(new UpgradesManager());
        obj.Add(new Collections());
        obj.Add(new SoundMusicManager());
        obj.Add(new MasterVolume());
        obj.Add(new SystemWideSettingsManager());
        obj.Add(new SaveManager());
        obj.Add(new Rate());
        obj.Add(new GameServicesManager());
        obj.Add(new AnalyticsController());
        var game = obj.Add(new TheMainGameManager());
        // Attached only once every component is on it, so the parent never receives a half-filled
        // object.
        parent.AddChild(obj);
        return game;
    }
}
