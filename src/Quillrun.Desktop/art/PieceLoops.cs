namespace Quillrun.Desktop.Art;

/// <summary>
/// Which pieces are painted once per look into a picture and then drawn as one quad, and how their time loops.
/// Under a software rasteriser every tiny triangle of a live piece costs; a picture is one quad. A piece that
/// moves with time is a loop of frames whose length is its own period, so the loop joins up without a jump.
/// </summary>
internal static class PieceLoops
{
    private static readonly Dictionary<string, Loop> Loops = new(StringComparer.Ordinal)
    {
        ["ground"] = Loop.Still,
        ["paddle"] = Loop.Still,

        // The crown's sway (sin 1.3 t), the cushion's breath (sin 2.4 t), the sign's glow (sin 3 t), the bubble's pulse (sin 8 t).
        ["tree"] = Loop.Of(MathF.Tau / 1.3f, 12),
        ["rescue.horizontal"] = Loop.Of(MathF.Tau / 2.4f, 12),
        ["rescue.vertical"] = Loop.Of(MathF.Tau / 3f, 10),
        ["bubble.help"] = Loop.Of(MathF.Tau / 8f, 24),
    };

    /// <summary>The loop the piece is painted as, or null when it is painted live.</summary>
    public static Loop? Of(string art) =>
        Loops.TryGetValue(art, out var loop) ? loop
        : art.StartsWith("animal.", StringComparison.Ordinal) ? AnimalArt.Loop
        : art.StartsWith("bonus.", StringComparison.Ordinal) ? Token
        : Still(art) ? Loop.Still
        : null;

    /// <summary>
    /// A bonus token comes round in six seconds: three sweeps of its glint, a third of a turn of the star (twelve
    /// like points) and three swings of the wind; the fire token's flicker starts again, as a window's does.
    /// </summary>
    private static readonly Loop Token = Loop.Of(6f, 20);

    // The interface's icons and badges never move.
    private static bool Still(string art) =>
        art.StartsWith("icon.", StringComparison.Ordinal) || art.StartsWith("badge.", StringComparison.Ordinal)
        || art.StartsWith("levelid.", StringComparison.Ordinal);

    /// <summary>A loop of <paramref name="Frames"/> frames over <paramref name="Seconds"/>; one frame is a still piece.</summary>
    public readonly record struct Loop(int Frames, float Seconds)
    {
        public static Loop Still => new(1, 0f);

        /// <summary>A loop of one period, with about <paramref name="perSecond"/> frames a second.</summary>
        public static Loop Of(float seconds, int perSecond) => new(Math.Max(2, (int)MathF.Round(seconds * perSecond)), seconds);

        public int FrameAt(float time) => Frames <= 1 ? 0 : Math.Min(Frames - 1, (int)(Noise.Frac(time / Seconds) * Frames));

        public float TimeOf(int frame) => Frames <= 1 ? 0f : frame * Seconds / Frames;
    }
}
