using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;
using Quillrun.Progress;
using Quillrun.Shell;

namespace Quillrun.SceneSetup;

/// <summary>Ties the coin and high-score managers to their labels and the run's end to the high scores.</summary>
internal static class ProgressBindings
{
    public static void Bind(SceneObject canvas, TheMainGameManager game, ArcadeController arcade, Menus.LanguageController texts)
    {
        var panels = game.Owner.Get<Menus.UIPanelManager>()!;
        var cash = game.Owner.Get<CashController>()!;
        cash.cashOwnedText = panels.cashOwnedPanel.GetInChildren<Label>();
        cash.flyingCoin = FlyingCoinTemplate.Build();
        cash.thisCanvas = canvas;

        var highScores = game.Owner.Get<HighScoreController>()!;
        highScores.highScoresText = panels.scorePAnel.GetInChildren<Label>();
        arcade.highScoreController = highScores;

        // Back to the opening screen, where the level selection is one press away; the menus run at full speed.
        EndOfRunPanels.Build(canvas, arcade, texts, () =>
        {
            panels.setOpeningPanel(true);
            TheMainGameManager.timeManager.ResumeGame();
        });
    }
}
