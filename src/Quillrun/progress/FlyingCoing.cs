using System.Numerics;
using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>
/// One flying coin: it keeps scaled time running while it flies, eases towards the balance, and on arrival
/// pays its value once, chimes and goes. A coin sent during play pauses the game again when it lands.
/// </summary>
public class FlyingCoing : Behaviour
{
    public const float ArrivalDistance = 100;

    /// <summary>The time scale on the coin's first frame.</summary>
    public float timeSpeed;

    public int value;

    private bool arrived;

    protected override void OnStart() => timeSpeed = Engine.TimeScale;

    protected override void OnFrame()
    {
        var cash = CashController.instance;
        if (arrived || cash is not { IsAlive: true } || Owner.Rect is not { } rect)
        {
            return;
        }

        TimeManager.instance?.ResumeGame();
        var fraction = Math.Clamp(2.5f * Time.DeltaTime, 0, 1);
        rect.Position = Vector2.Lerp(rect.Position, cash.CoinTarget(), fraction);
        if (Vector2.Distance(rect.Position, cash.CoinTarget()) >= ArrivalDistance)
        {
            return;
        }

        arrived = true;
        if (timeSpeed > 0)
        {
            TimeManager.instance?.PauseGame();
        }

        cash.ChangeCashOwned(value);
        SoundMusicManager.instance?.playScoreGained();

        // The removal waits for scaled time, which the arrival may just have stopped: out of sight meanwhile.
        Owner.SetActive(false);
        Engine.Scene.Destroy(Owner, 1e-4f);
    }
}
