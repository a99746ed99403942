namespace Quillrun.Play;

/// <summary>The state of one timed or countable bonus kind during a run.</summary>
public class BonusControl
{
    /// <summary>Seconds of scaled time left while active; 0 when inactive.</summary>
    public float remaningBonusTime;

    /// <summary>The name the plain status label shows.</summary>
    public string bonusName = "";

    /// <summary>The full duration of one catch, seconds.</summary>
    public float originalBonusTime;

    public bool bonusActive;

    /// <summary>The strength of the effect.</summary>
    public float bonusAmount;

    /// <summary>The icon of the bonus in the rich status label.</summary>
    public int bonusID;
}
