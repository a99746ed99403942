namespace Quillrun.Desktop.Cli;

/// <summary>The mode of a run, numbered as the game numbers its game types.</summary>
public enum RunMode
{
    Normal = 1,
    Crowded = 2,
    Endless = 3,
}

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public const int DefaultFrames = 60;

    public const int MaxFastForward = 8;

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Print the rules fingerprint replays are stamped with, for a server that checks them.</summary>
    public bool RulesFingerprint { get; init; }

    /// <summary>A folder to paint the icons into, then exit.</summary>
    public string? WriteIcons { get; init; }

    public string? DataDir { get; init; }

    /// <summary>1..12, or null for the menus.</summary>
    public int? Level { get; init; }

    public RunMode Mode { get; init; } = RunMode.Normal;

    public bool Headless { get; init; }

    /// <summary>Seconds of scaled game time to run headless.</summary>
    public double Seconds { get; init; }

    public string? Screenshot { get; init; }

    public int Frames { get; init; } = DefaultFrames;

    /// <summary>The language to choose once the game is ready (0 English, 1 Turkish), or null to keep the saved one.</summary>
    public int? Language { get; init; }

    /// <summary>A bot steers the paddle through the touch input and presses the start panel's control.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The bot only steers the paddle in runs; every button is left to the player (or a script).</summary>
    public bool AutoplaySteer { get; init; }

    /// <summary>Game frames per drawn frame in a window: the whole game runs this many times as fast.</summary>
    public int FastForward { get; init; } = 1;

    /// <summary>Seeds the game's random source, so a run can be played again exactly; null seeds it from the system.</summary>
    public ulong? Seed { get; init; }

    /// <summary>The window's size for this launch only (never stored), or null for the stored or default size.</summary>
    public (int Width, int Height)? Window { get; init; }

    /// <summary>A replay file to play instead of a session of one's own.</summary>
    public string? Replay { get; init; }

    /// <summary>With --headless: where to keep the session's recording once it has played.</summary>
    public string? Record { get; init; }

    /// <summary>Log the buttons on screen with their window rectangles whenever they change.</summary>
    public bool LogControls { get; init; }

    /// <summary>A game-services server to use for this launch instead of the one in settings.txt, if any.</summary>
    public Uri? Services { get; init; }

    /// <summary>The name to sign up under on a game-services server the first time (scripts and headless runs).</summary>
    public string? Player { get; init; }

    /// <summary>The developer's keys from the start: F3's overlay and F4's test speed.</summary>
    public bool Dev { get; init; }
}
