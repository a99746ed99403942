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

        // A flame flickers at random; the jet's and a burning animal's start again every two seconds, as a window's fire does.
        ["paddle.jet"] = Loop.Of(2f, 20),
        ["flame"] = Loop.Of(2f, 20),

        // Ten twinkles and three quarter turns of the four-point star (see EffectsArt.Spark).
        ["spark"] = Loop.Of(EffectsArt.SparkLoop, 20),

        // The puff's wobble (sin 1.7 t); a puff grows as it lives, so its pictures come in steps of size (see Grows).
        ["smoke"] = Loop.Of(MathF.Tau / 1.7f, 12),

        // Twelve beats of the speed lines and eleven flights of the drops (see EffectsArt.Panic).
        ["panic"] = Loop.Of(EffectsArt.PanicLoop, 20),
    };

    /// <summary>
    /// Whether the piece changes size as it lives (a puff of smoke), so its pictures are painted at sizes a step
    /// apart and sampled smoothly, as a turned piece's are.
    /// </summary>
    public static bool Grows(string art) => art == "smoke";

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
