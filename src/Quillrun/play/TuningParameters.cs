/*
 * Gives the adjustable numbers of LevelTestAdjuster one common form, so that code can step, print,
 * save and load them without knowing whether a number is an int or a float. Each entry of the list
 * at the end is built with a getter and a setter over a static field and keeps no copy of the
 * value, so a change made straight to the field shows at the next read. Stepping checks only the
 * bound it moves towards, and loading checks neither.
 */
using System.Globalization;
using Quillrun.Platform;

namespace Quillrun.Play;

/// <summary>One number of the tuning panel: its label, which is also its settings key, its step and its bounds.</summary>
public abstract class TuningParameter(string label)
{
    /// <summary>
    /// Used verbatim as the settings key, colon and trailing space included. Changing the text
    /// leaves the stored value under the old key, and two entries with the same label would share
    /// one value.
    /// </summary>
    public string Label { get; } = label;

    /// <summary>Up: min(upper, value + step). Down: max(lower, value − step), so a step can cross the other bound.</summary>
    public abstract void Step(bool up);

    public abstract string ValueText { get; }

    public abstract void Save(ISettingsStore store);

    /// <summary>Reads the value back; a missing key reads as 0.</summary>
    public abstract void Load(ISettingsStore store);
}

public sealed class IntTuning(string label, int step, int lower, int upper, Func<int> get, Action<int> set) : TuningParameter(label)
{
    /// <summary>
    /// With a step of 20 and bounds 100 to 400, 390 goes up to 400, not 410. From 0, up gives 20,
    /// still under the lower bound, while down gives 100.
    /// </summary>
    public override void Step(bool up) => set(up ? Math.Min(upper, get() + step) : Math.Max(lower, get() - step));

    public override string ValueText => get().ToString(CultureInfo.InvariantCulture);

    public override void Save(ISettingsStore store) => store.SetInt(Label, get());

    /// <summary>
    /// The stored number goes to the setter without passing the bounds, so a missing key sets 0
    /// even where the lower bound is higher.
    /// </summary>
    public override void Load(ISettingsStore store) => set(store.GetInt(Label));
}

/// <summary>Steps and bounds are single-precision, so repeated steps carry the rounding of 0.1.</summary>
public sealed class FloatTuning(string label, float step, float lower, float upper, Func<float> get, Action<float> set) : TuningParameter(label)
{
    /// <summary>
    /// The bound itself is assigned when a step would pass it, so rounding gathered over many 0.1
    /// steps disappears at either end.
    /// </summary>
    public override void Step(bool up) => set(up ? MathF.Min(upper, get() + step) : MathF.Max(lower, get() - step));

    /// <summary>
    /// Seven significant digits keep most of the rounding from repeated steps out of the label; the
    /// field and the saved value still carry it.
    /// </summary>
    public override string ValueText => get().ToString("G7", CultureInfo.InvariantCulture);

    public override void Save(ISettingsStore store) => store.SetFloat(Label, get());

    public override void Load(ISettingsStore store) => set(store.GetFloat(Label));
}

/// <summary>The twenty numbers of the current parameter set as the tuning panel shows them, in its order.</summary>
public static class TuningParameters
{
    /// <summary>
    /// Arguments after the label are step, lower bound and upper bound: "Wait Dur: " moves by 0.1
    /// between 0.5 and 2. The lambdas read the fields when called, so building the list captures no
    /// values.
    /// </summary>
    public static readonly IReadOnlyList<TuningParameter> All =
    [
        new IntTuning("Level: ", 1, 1, 8, () => LevelTestAdjuster.level, v => LevelTestAdjuster.level = v),
        new FloatTuning("Walk Sp: ", 5, 5, 200, () => LevelTestAdjuster.walkSpeed, v => LevelTestAdjuster.walkSpeed = v),
        new FloatTuning("Jump X: ", 5, 5, 200, () => LevelTestAdjuster.jumpSpeedX, v => LevelTestAdjuster.jumpSpeedX = v),
        new FloatTuning("Jump Y: ", 5, 5, 200, () => LevelTestAdjuster.jumpSpeedY, v => LevelTestAdjuster.jumpSpeedY = v),
        new FloatTuning("Fly Sp: ", 5, 5, 200, () => LevelTestAdjuster.flySpeed, v => LevelTestAdjuster.flySpeed = v),
        new FloatTuning("Gravity: ", 1, 1, 50, () => LevelTestAdjuster.gravity, v => LevelTestAdjuster.gravity = v),
        new IntTuning("Wait Loc: ", 5, 5, 200, () => LevelTestAdjuster.waitLocation, v => LevelTestAdjuster.waitLocation = v),
        new FloatTuning("Wait Dur: ", 0.1f, 0.5f, 2, () => LevelTestAdjuster.waitDuration, v => LevelTestAdjuster.waitDuration = v),
        new FloatTuning("Bounce: ", 0.1f, 0.3f, 1, () => LevelTestAdjuster.bounciness, v => LevelTestAdjuster.bounciness = v),
        new FloatTuning("Spawn dur: ", 0.1f, 0.1f, 10, () => LevelTestAdjuster.spawnDuration, v => LevelTestAdjuster.spawnDuration = v),
        new IntTuning("Pddle Sp: ", 25, 100, 1600, () => LevelTestAdjuster.paddleSpeed, v => LevelTestAdjuster.paddleSpeed = v),
        new IntTuning("Pddle Sz: ", 20, 100, 400, () => LevelTestAdjuster.paddleSize, v => LevelTestAdjuster.paddleSize = v),
        new FloatTuning("Pddle Fr: ", 2.5f, 0, 100, () => LevelTestAdjuster.paddleForce, v => LevelTestAdjuster.paddleForce = v),
        new FloatTuning("Sp.Per.S: ", 0.1f, 0.1f, 10, () => LevelTestAdjuster.spawnPeriodShort, v => LevelTestAdjuster.spawnPeriodShort = v),
        new FloatTuning("Sp.Per.L: ", 0.1f, 0.1f, 10, () => LevelTestAdjuster.spawnPeriodLong, v => LevelTestAdjuster.spawnPeriodLong = v),
        new IntTuning("Sp.Amount: ", 1, 2, 15, () => LevelTestAdjuster.spawnBatchAmount, v => LevelTestAdjuster.spawnBatchAmount = v),
        new FloatTuning("Health: ", 25, 50, 400, () => LevelTestAdjuster.health, v => LevelTestAdjuster.health = v),
        new FloatTuning("YSp.Lim.: ", 25, 100, 600, () => LevelTestAdjuster.ySpeedLimit, v => LevelTestAdjuster.ySpeedLimit = v),
        new FloatTuning("Y.Sp.Mult.: ", 5, 0, 100, () => LevelTestAdjuster.yMultiplier, v => LevelTestAdjuster.yMultiplier = v),
        new FloatTuning("Game Speed: ", 0.1f, 0.5f, 2, () => LevelTestAdjuster.gameSpeed, v => LevelTestAdjuster.gameSpeed = v),
    ];
}
