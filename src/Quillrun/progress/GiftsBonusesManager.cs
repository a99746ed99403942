using Quillrun.Platform;
using Quillrun.Platform.Ui;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>Timed and progress gifts that pay coins.</summary>
public class GiftsBonusesManager : Behaviour, IGameManager
{
    public static GiftsBonusesManager? instance;

    // The opening screen's labels; the text table writes them in the current language.
    public Label? mainToTheFireText;
    public Label? mainOptionText;
    public Label? mainUpgradesText;
    public Label? optionCreditsText;
    public Label? optionHowToText;
    public Label? optionOptionsText;
    public Label? ourGamesButtonText;

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("Gifts Bonuses Manager starting...");
        status = ManagerStatus.Started;
    }

    protected internal override void OnStart()
    {
        if (instance is not { IsAlive: true })
        {
            instance = this;
        }
    }
}
