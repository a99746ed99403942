using System.Diagnostics;
using System.Globalization;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Progress;
using Quillrun.SceneSetup;
using Quillrun.Shell;
using Quillrun.Tests.Persist;

namespace Quillrun.Bench;

/// <summary>
/// How long one save holds the frame that asks for it, and how long a load and a refused file take, on a real
/// folder of this machine's disk. The game's folder writes behind (as the desktop game's does): the frame
/// gathers the record and writes the stream, a background thread does the durable replace, whose own cost is
/// measured on its own. Goal: a save's 99th percentile under 4 ms; any file under the size limit read or
/// refused in under 100 ms.
/// </summary>
public static class SaveTiming
{
    public const double GoalMs = 4;

    public static int Run(string[] args)
    {
        var count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        var dir = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "quillrun-save-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var folder = new DataFolder(dir);
        try
        {
            return Measure(folder, count);
        }
        finally
        {
            Directory.Delete(folder.Root, recursive: true);
        }
    }

    private static int Measure(DataFolder folder, int count)
    {
        using var behind = new WriteBehindFolder(folder);
        var host = new HeadlessHost(GameScene.Build, behind, seed: 3, log: new GameLog(toConsole: false)).Start();
        host.Advance(0.6f);
        var save = TheMainGameManager.saveManager;

        // A long-played game: a full collection and every best score set.
        for (var code = 1; Collections.globalCollected.Count < 300; code += 7)
        {
            Collections.checkItem(code);
        }

        for (var level = 1; level <= 12; level++)
        {
            TheMainGameManager.highScoreController.UpdateHighScore(1, level, 100 * level);
        }

        var bytes = GameDataFormat.Write(save.CreateGameData());
        Console.WriteLine($"Save file: {bytes.Length} bytes, {Collections.globalCollected.Count} collected codes. Folder: {folder.Root}");
        Console.WriteLine($"{"step",-44} {"p50 ms",8} {"p99 ms",8} {"max ms",8}");

        Report("gather the record and write the stream", Time(count, () => GameDataFormat.Write(save.CreateGameData())));
        Report("durable replace (temp, flush, rename, folder)", Time(count, () => folder.ReplaceDurably(SaveManager.SaveFileName, bytes, SaveManager.BackupFileName)));
        // Each timed save finds the writer idle, as saves a few frames apart do.
        var whole = Time(count, save.Save, between: behind.Flush);
        Report("Save() as an owner asks for it (frame cost)", whole);
        Report("five Save() in one frame (end of a run)", Time(count / 5, () =>
        {
            for (var i = 0; i < 5; i++)
            {
                save.Save();
            }
        }, between: behind.Flush));
        Report("Load(): read, decode, hand back", Time(count, save.Load));
        Report("decode only", Time(count, () => SaveManager.TryReadSave(bytes, out _, out _)));

        // Random bytes behind a real header, so the decoder has to read its way into them.
        var random = new byte[GameDataFormat.MaxFileBytes];
        new Random(1).NextBytes(random);
        bytes.AsSpan(0, 17).CopyTo(random);
        var absurd = bytes.ToArray();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(absurd.AsSpan(absurd.AsSpan().IndexOf("GameData"u8) + 8), int.MaxValue);
        Report("refuse: a header and 1 MiB of random bytes", Time(200, () => SaveManager.TryReadSave(random, out _, out _)));
        Report("refuse: an absurd member count", Time(200, () => SaveManager.TryReadSave(absurd, out _, out _)));
        Report("refuse: cut in half", Time(200, () => SaveManager.TryReadSave(bytes[..(bytes.Length / 2)], out _, out _)));

        // Files the decoder alone would take a good part of a second over; each is as large as a save may be.
        var slowest = 0.0;
        foreach (var (what, file, accepted) in DeepFiles())
        {
            if (SaveManager.TryReadSave(file, out _, out var problem) != accepted)
            {
                Console.WriteLine($"{what}: expected {(accepted ? "accepted" : "refused")}, got: {problem}");
                return 1;
            }

            var times = Time(50, () => SaveManager.TryReadSave(file, out _, out _));
            Report(what, times);
            slowest = Math.Max(slowest, times[^1]);
        }

        var p99 = Percentile(whole, 0.99);
        Console.WriteLine(p99 < GoalMs
            ? $"Goal met: a save holds a frame {p99:0.000} ms at the 99th percentile (goal {GoalMs} ms)."
            : $"Goal missed: a save holds a frame {p99:0.000} ms at the 99th percentile (goal {GoalMs} ms).");
        Console.WriteLine(slowest < ReadGoalMs
            ? $"Goal met: the slowest of the deep files took {slowest:0.000} ms to read or refuse (goal {ReadGoalMs} ms)."
            : $"Goal missed: the slowest of the deep files took {slowest:0.000} ms to read or refuse (goal {ReadGoalMs} ms).");
        host.Engine.Scene.Clear();
        behind.Flush();
        return p99 < GoalMs && slowest < ReadGoalMs ? 0 : 1;
    }

    /// <summary>The most any file under the size limit may take to be read or refused.</summary>
    public const double ReadGoalMs = 100;

    // Nested records of each kind as far as 1 MiB allows, the deepest the game lets through, and the file
    // the game used to need half a second for (50,000 records of one class each, 0.9 MB).
    private static IEnumerable<(string What, byte[] File, bool Accepted)> DeepFiles()
    {
        const int Room = GameDataFormat.MaxFileBytes - 2000;
        yield return ("refuse: 50,000 nested classes, 0.9 MB", ExtraMemberSaves.Write(new GameData(), ExtraMemberSaves.NestedClasses("extra", 50_000)), false);
        yield return ("refuse: nested classes, 1 MiB", ExtraMemberSaves.Write(new GameData(), ExtraMemberSaves.NestedClasses("extra", Room / 18)), false);
        yield return ("refuse: nested records of one class, 1 MiB", ExtraMemberSaves.Write(new GameData(), ExtraMemberSaves.Nested("extra", Room / 9)), false);
        yield return ("refuse: one-letter strings, 1 MiB", ExtraMemberSaves.Write(new GameData(), ExtraMemberSaves.Strings("extra", Room / 7)), false);
        yield return ("read: 5,000 nested records", ExtraMemberSaves.Write(new GameData(), ExtraMemberSaves.Nested("extra", 5_000)), true);
        yield return ("read: 9,000 nested classes (near the budget)", ExtraMemberSaves.Write(new GameData(), ExtraMemberSaves.NestedClasses("extra", 9_000)), true);
        yield return ("read: 45,000 nested records (near the budget)", ExtraMemberSaves.Write(new GameData(), ExtraMemberSaves.Nested("extra", 45_000)), true);
    }

    private static double[] Time(int count, Action action, Action? between = null)
    {
        for (var i = 0; i < Math.Min(100, count); i++)
        {
            action();
        }

        var times = new double[count];
        var watch = new Stopwatch();
        for (var i = 0; i < count; i++)
        {
            between?.Invoke();
            watch.Restart();
            action();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        return times;
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static void Report(string step, double[] sorted) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{step,-44} {Percentile(sorted, 0.5),8:0.000} {Percentile(sorted, 0.99),8:0.000} {sorted[^1],8:0.000}"));
}
