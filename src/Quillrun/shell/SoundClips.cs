namespace Quillrun.Shell;

/// <summary>The names of the game's sound clips, shared with the hosts that make them.</summary>
public static class SoundClips
{
    public const string Splash = "splash";
    public const string Bounce = "bounce";
    public const string GameOver = "gameover";
    public const string Music = "music";
    public const string BonusGained = "bonus";
    public const string ScoreGained = "coin";
    public const string Merge = "merge";
    public const string Ambient = "ambient";
    public const string BurningAnimal = "burning";
    public const string ArcadeScore = "rescue";
    public const string LevelUnlock = "unlock";

    public static readonly string[] All =
    [
        Splash, Bounce, GameOver, Music, BonusGained, ScoreGained, Merge, Ambient, BurningAnimal, ArcadeScore, LevelUnlock,
    ];

    /// <summary>Clips that loop until stopped.</summary>
    public static bool Loops(string clip) => clip is Music or Ambient;
}
