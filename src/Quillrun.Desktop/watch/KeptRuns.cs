using System.Globalization;
using Quillrun.Platform;

namespace Quillrun.Desktop.Watch;

/// <summary>One replay of the replays folder, as the Replays screen lists it.</summary>
/// <param name="Kind">Where it comes from: a level's best, one the player kept, one imported, or one of the last runs.</param>
/// <param name="Replay">The replay, read and checked; null when the game refuses it (<paramref name="Refusal"/> says why).</param>
public sealed record KeptRun(string Name, KeptRunKind Kind, Replay? Replay, double Seconds, string? Refusal);

public enum KeptRunKind
{
    Best,
    Kept,
    Imported,
    Recent,
}

/// <summary>
/// The replays folder as the player sees it: the bests of each level and mode, runs kept or imported, and the last
/// runs (the newest <see cref="RecentCount"/>). Every file is read as the game reads a replay (size limit, every field),
/// so one that is damaged or another build's is listed with its reason and never played.
/// </summary>
public sealed class KeptRuns(string folder)
{
    public const int RecentCount = 10;
    public const string RecentPrefix = "recent-";
    public const string KeptPrefix = "kept-";
    public const string ImportedPrefix = "imported-";

    public string Folder => folder;

    /// <summary>Every replay of the folder: bests by level and mode, then kept and imported ones and the last runs, newest first.</summary>
    public IReadOnlyList<KeptRun> List(ReplayRules rules)
    {
        var names = Names();
        var recent = names.Where(static n => n.StartsWith(RecentPrefix, StringComparison.Ordinal)).ToList();
        var shown = new List<(string Name, KeptRunKind Kind)>();
        for (var level = 1; level <= rules.LastLevel; level++)
        {
            for (var mode = 1; mode <= rules.LastMode; mode++)
            {
                var best = ReplayShelf.BestName(level, mode);
                if (names.Contains(best))
                {
                    shown.Add((best, KeptRunKind.Best));
                }
            }
        }

        shown.AddRange(names.Where(static n => n.StartsWith(KeptPrefix, StringComparison.Ordinal)).OrderDescending(StringComparer.Ordinal).Select(static n => (n, KeptRunKind.Kept)));
        shown.AddRange(names.Where(static n => n.StartsWith(ImportedPrefix, StringComparison.Ordinal)).OrderDescending(StringComparer.Ordinal).Select(static n => (n, KeptRunKind.Imported)));
        // Kept before the last runs were: the last run alone.
        if (recent.Count == 0 && names.Contains(ReplayShelf.LastName))
        {
            recent.Add(ReplayShelf.LastName);
        }

        shown.AddRange(recent.OrderDescending(StringComparer.Ordinal).Take(RecentCount).Select(static n => (n, KeptRunKind.Recent)));
        return shown.ConvertAll(s => Read(s.Name, s.Kind, rules));
    }

    private KeptRun Read(string name, KeptRunKind kind, ReplayRules rules)
    {
        if (!RegularFile.TryReadAllBytes(Path.Combine(folder, name), ReplayFile.MaxFileBytes, out var bytes, out var reason))
        {
            return new KeptRun(name, kind, null, 0, reason);
        }

        var replay = ReplayFile.Read(bytes, rules, out var refusal);
        return new KeptRun(name, kind, replay, replay == null ? 0 : ReplayTimeline.Of(replay).Seconds, refusal);
    }

    // The replay files of the folder; none when it is missing or cannot be listed.
    private HashSet<string> Names()
    {
        try
        {
            return Directory.EnumerateFiles(folder, "*.qrr").Select(Path.GetFileName).OfType<string>().ToHashSet(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return [];
        }
    }

    /// <summary>A last run made one of the player's own, no longer dropped as newer runs come; the new name.</summary>
    public string Keep(string name, DateTime now)
    {
        var kept = FreeName(KeptPrefix, now);
        new DataFolder(folder).ReplaceDurably(kept, File.ReadAllBytes(Path.Combine(folder, name)), null);
        File.Delete(Path.Combine(folder, name));
        return kept;
    }

    /// <summary>Deletes a kept run, and a best's ghost with it.</summary>
    public void Delete(string name)
    {
        File.Delete(Path.Combine(folder, name));
        if (name.StartsWith("best-", StringComparison.Ordinal))
        {
            File.Delete(Path.Combine(folder, Path.ChangeExtension(name, ".ghost")));
        }
    }

    /// <summary>Adds a replay already checked as someone else's run; its name.</summary>
    public string Import(byte[] bytes, DateTime now)
    {
        Directory.CreateDirectory(folder);
        var name = FreeName(ImportedPrefix, now);
        new DataFolder(folder).ReplaceDurably(name, bytes, null);
        return name;
    }

    /// <summary>Keeps a run as one of the last ones and lets the oldest beyond <see cref="RecentCount"/> go.</summary>
    public void AddRecent(ReadOnlySpan<byte> bytes, DateTime now)
    {
        new DataFolder(folder).ReplaceDurably(FreeName(RecentPrefix, now), bytes, null);
        foreach (var old in Names().Where(static n => n.StartsWith(RecentPrefix, StringComparison.Ordinal)).OrderDescending(StringComparer.Ordinal).Skip(RecentCount))
        {
            File.Delete(Path.Combine(folder, old));
        }
    }

    // Named by the moment, so names sort as the runs came; a second one in the same millisecond gets a number.
    private string FreeName(string prefix, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var name = n == 1 ? $"{prefix}{stamp}.qrr" : string.Create(CultureInfo.InvariantCulture, $"{prefix}{stamp}-{n}.qrr");
            if (!File.Exists(Path.Combine(folder, name)))
            {
                return name;
            }
        }
    }
}
