using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Play;

/// <summary>A falling bonus: caught by the paddle it takes effect, on the ground it is lost.</summary>
public class ArcadeBonuses : Behaviour
{
    public enum BonusType
    {
        Life = 0,
        Speed = 1,
        Size = 2,
        Invulnerable = 3,
        Slow = 4,
        Score = 5,
        Wind = 6,
        Burn = 7,
    }

    /// <summary>Falling speed, world units per second.</summary>
    public const float FallSpeed = 350;

    /// <summary>Seconds of scaled time a spent bonus lingers before it goes.</summary>
    public const float DestroyDelay = 1e-4f;

    public BonusType bonusType;
    public RigidBody? bonusBody;
    public Template? bonusTextfloating;
    public SceneObject? thisCanvas;

    // A spent bonus ignores whatever else it touches before it goes.
    private bool spent;

    protected override void OnCreate()
    {
        bonusBody = Owner.Get<RigidBody>();
        if (bonusBody != null)
        {
            bonusBody.Velocity = new Vector2(0, -FallSpeed);
        }

        thisCanvas = Engine.Scene.FindWithTag("Canvas");
    }

    protected override void OnTriggerStart(Collider other)
    {
        if (spent)
        {
            return;
        }

        var tag = (other.AttachedBody?.Owner ?? other.Owner).Tag;
        if (tag == "Ground")
        {
            Spend();
            return;
        }

        if (tag != "Player")
        {
            return;
        }

        SoundMusicManager.instance?.playBonusGained();
        SoundMusicManager.instance?.Caption(SoundCaption.NewBonus);
        var arcade = ArcadeController.instance;
        RunTally.Caught(bonusType);
        var text = TakeEffect(arcade);
        if (text != null)
        {
            DisplayBonusType(text);
        }

        Spend();
    }

    /// <summary>Shows <paramref name="bonusName"/> on the screen canvas a little up and right of the bonus; it rises and fades.</summary>
    public void DisplayBonusType(string bonusName)
    {
        if (bonusTextfloating == null || thisCanvas == null || Engine.MainCamera == null)
        {
            return;
        }

        var floating = Engine.Scene.Create(bonusTextfloating, RunPopups.Layer(thisCanvas));
        floating.Get<FloatingText>()?.PlaceOver(Owner.Position + new Vector3(75, 50, 0), bonusName);
    }

    // The effect of this kind on the run controller; returns the floating text, or null for an unknown kind.
    private string? TakeEffect(ArcadeController? arcade)
    {
        switch (bonusType)
        {
            case BonusType.Life:
                arcade?.IncreaseLife();
                return LanguageController.lifeBonusString;
            case BonusType.Speed:
                arcade?.IncreaseSpeedBonus();
                return LanguageController.increaseSpeedBonusString;
            case BonusType.Size:
                arcade?.IncreaseSizeBonus();
                return LanguageController.increaseSizeBonusString;
            case BonusType.Invulnerable:
                arcade?.MakeEscapeesInvulnerable();
                return LanguageController.invulnerableBonusString;
            case BonusType.Slow:
                arcade?.DecreaseArcadeSpeed();
                return LanguageController.slowMotionBonusString;
            case BonusType.Score:
                arcade?.GiveScoreBonus();
                return LanguageController.scoreBonusString;
            case BonusType.Wind:
                arcade?.SetWindsOn();
                return LanguageController.windBonusString;
            case BonusType.Burn:
                arcade?.BurnBonus();
                return LanguageController.burnBonusString;
            default:
                return null;
        }
    }

    private void Spend()
    {
        spent = true;
        Engine.Scene.Destroy(Owner, DestroyDelay);
    }
}
