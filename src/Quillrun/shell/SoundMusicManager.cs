using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Shell;

/// <summary>The game's music, sound effects and their volumes.</summary>
public class SoundMusicManager : Behaviour, IGameManager
{
    public static SoundMusicManager? instance;

    public ManagerStatus status { get; private set; }

    public void Startup()
    {
        Log("Sound Manager starting...");
        status = ManagerStatus.Started;
    }

    protected internal override void OnStart()
    {
        if (instance is not { IsAlive: true })
        {
            instance = this;
        }
    }
    // Sound operations other behaviours call; the sources behind them come with the sound work.
    public void playSplashSound()
    {
    }

    public void playBounceSound()
    {
    }

    public void playGameOverSound()
    {
    }

    public void StartMusic()
    {
    }

    public void pauseMusic()
    {
    }

    public void UnpauseMusic()
    {
    }

    public void playBonusGained()
    {
    }

    public void playScoreGained()
    {
    }

    public void playMerge()
    {
    }

    public void playAmbient()
    {
    }

    public void stopAmbient()
    {
    }

    public void playBurningAnimal()
    {
    }

    public void playArcadeScore()
    {
    }

    public void playLevelUnlcok()
    {
    }
}
