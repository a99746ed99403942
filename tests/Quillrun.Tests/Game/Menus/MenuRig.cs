using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Tests.Game.Menus;

/// <summary>Steps a player takes through the menus, and best scores set for a test and cleared after it.</summary>
internal static class MenuRig
{
    /// <summary>Ends the first-start selection with its OK, as a player does.</summary>
    public static TestGame PastFirstStart(this TestGame g)
    {
        g.Host.Tap(g.Find("OkButton"));
        return g;
    }

    public static void OpenLevelSelection(this TestGame g) => g.Host.Tap(g.Find("ToTheFireButton"));

    public static SceneObject LevelButton(this TestGame g, int level) => g.Find("Start Level " + level).Children[0];

    public static string Summary(this TestGame g, int level) => g.LevelButton(level).Children[3].GetInChildren<Label>()!.Text;

    public static bool Locked(this TestGame g, int level) => g.LevelButton(level).Children[2].ActiveSelf;

    public static void ChooseLevel(this TestGame g, int level) => g.Host.Tap(g.LevelButton(level));

    public static Button ModeButton(this TestGame g, string name) => g.Find(name).Get<Button>()!;

    public static string ModeSummary(this TestGame g) => LevelSelectionPanelButtonCreator.instance!.secondPanelText!.Text;

    public static void Press(this TestGame g, Key key)
    {
        g.Host.Key(key, true);
        g.Host.Frames(1);
        g.Host.Key(key, false);
        g.Host.Frames(1);
    }

    /// <summary>Sets best scores (level, normal, crowded, endless); all others are 0.</summary>
    public static void Bests(params (int Level, int Normal, int Crowded, int Endless)[] bests)
    {
        ClearBests();
        foreach (var (level, normal, crowded, endless) in bests)
        {
            HighScoreController.highScoresNormal[level] = normal;
            HighScoreController.highScoresCrowded[level] = crowded;
            HighScoreController.highScoresEndless[level] = endless;
        }
    }

    public static void ClearBests()
    {
        Array.Clear(HighScoreController.highScoresNormal);
        Array.Clear(HighScoreController.highScoresCrowded);
        Array.Clear(HighScoreController.highScoresEndless);
    }
}
