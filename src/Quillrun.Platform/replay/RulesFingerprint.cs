namespace Quillrun.Platform;

/// <summary>
/// The rules this build plays by, as a hash the build computes (build/RulesFingerprint.targets): a replay stamped
/// with it plays here as it was recorded; one stamped with another must be played once to know.
/// </summary>
public static partial class RulesFingerprint
{
    /// <summary>True when <paramref name="stamp"/> is this build's rules.</summary>
    public static bool IsCurrent(string stamp) => stamp == Current;
}
