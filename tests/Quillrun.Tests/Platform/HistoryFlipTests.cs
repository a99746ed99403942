using Quillrun.Desktop.Cli;
using Quillrun.Menus;
using Quillrun.Platform;
using Xunit.Abstractions;

namespace Quillrun.Tests.Platform;

/// <summary>
/// Seeded byte flips all over a small history (its header, schema, table and index pages), each file then read by
/// the statistics and the export and written by a launch. Whatever a flip did, nothing throws, the export answers
/// 0 or 1, and the launch's own run is in history.db afterwards: the file took it, or was set aside for a new one.
/// </summary>
public sealed class HistoryFlipTests(ITestOutputHelper output) : IDisposable
{
    private const int Flips = 150;
    private const int Marked = 999_999;
    private readonly string root = Directory.CreateTempSubdirectory("quillrun-history-flips-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static RunRecord Run(int i) => new()
    {
        Date = new DateTime(2026, 4, 1, 10, 0, 0).AddMinutes(i),
        Level = i % 3 + 1,
        Mode = i % 2 + 1,
        Score = i * 37,
        Rescued = i % 9,
        Killed = i % 4,
        Coins = i * 5,
        Bonuses = [i % 2, 0, 1, 0, 0, i % 3, 0, 0],
        GameSeconds = 30 + i,
        Controls = "TwoHand",
    };

    [Fact]
    public void No_flipped_byte_crashes_the_statistics_or_the_export_or_stops_the_next_row()
    {
        var clean = Path.Combine(root, "clean");
        Directory.CreateDirectory(clean);
        using (var store = HistoryStore.Open(clean, new GameLog(toConsole: false), "1.0.0", static () => DateTime.Now))
        {
            for (var i = 0; i < 40; i++)
            {
                store.Add(Run(i));
            }
        }

        var bytes = File.ReadAllBytes(Path.Combine(clean, HistoryStore.FileName));
        var random = new Random(20270104);
        var outcomes = new Dictionary<string, int>();
        for (var n = 0; n < Flips; n++)
        {
            // The 100-byte header gets a third of the flips, the pages after it the rest.
            var at = n % 3 == 0 ? random.Next(100) : random.Next(100, bytes.Length);
            var flipped = (byte[])bytes.Clone();
            flipped[at] ^= (byte)random.Next(1, 256);
            var outcome = Launch(n, flipped, at);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }

        output.WriteLine(string.Join(", ", outcomes.OrderBy(o => o.Key, StringComparer.Ordinal).Select(o => $"{o.Key}: {o.Value}")));
        Assert.Equal(Flips, outcomes.Values.Sum());
    }

    private string Launch(int n, byte[] file, int at)
    {
        var folder = Path.Combine(root, "flip-" + n);
        Directory.CreateDirectory(folder);
        var db = Path.Combine(folder, HistoryStore.FileName);
        File.WriteAllBytes(db, file);
        var where = $"flip {n} at byte {at}";

        // The export first, on the file as the flip left it.
        var errors = new StringWriter();
        var command = HistoryCommand.Parse(["export", Path.Combine(root, $"flip-{n}.csv"), "--data-dir", folder], out _)!;
        var code = HistoryCommand.Run(command, static _ => null, TextWriter.Null, errors);
        Assert.True(code is Quillrun.Desktop.Host.Launch.Ok or Quillrun.Desktop.Host.Launch.Failed, where);

        var log = new GameLog(toConsole: false, keepLines: true);
        HistoryNote? note;
        using (var store = HistoryStore.Open(folder, log, "1.0.0", static () => new DateTime(2026, 5, 1, 12, 0, 0)))
        {
            store.Flush();
            var statistics = RunStatistics.Of(store);
            for (var level = 1; level <= 3; level++)
            {
                for (var mode = 1; mode <= 2; mode++)
                {
                    Assert.True(statistics.Plot(level, mode, all: true).Total >= 0, where);
                }
            }

            store.Add(Run(1) with { Score = Marked });
            store.Flush();
            note = store.TakeNote();
        }

        Assert.False(note?.Newer ?? false, $"{where}: a flip read as a newer game's file");
        if (!HistoryStore.ReadFile(db).Select(r => r.Score).Contains(Marked))
        {
            Assert.Fail(where + ": " + string.Join(" | ", log.Lines));
        }
        return note != null ? "set aside" : log.Lines.Any(l => l.Contains("passed over", StringComparison.Ordinal)) ? "kept, some rows passed over" : code == 0 ? "kept, exported whole" : "kept, export refused";
    }
}
