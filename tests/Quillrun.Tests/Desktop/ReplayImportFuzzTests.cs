using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Platform;

namespace Quillrun.Tests.Desktop;

/// <summary>
/// The replay fuzz's changed and signed again files, through <c>replay import</c> and the Replays screen's list:
/// each is imported whole when the reader takes it, or refused with the reader's reason and nothing written; the
/// list shows every file of the folder, a refused one with its reason, and never fails.
/// </summary>
[Collection("Game")]
public sealed class ReplayImportFuzzTests : IDisposable
{
    private const int Cases = 30;

    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("quillrun-import-fuzz-");

    public void Dispose() => dir.Delete(recursive: true);

    public static TheoryData<string> Kinds => new(ReplayFuzzTests.KindNames);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_changed_replay_is_imported_whole_or_refused_and_the_list_never_fails(string kind)
    {
        var random = new Random(Array.IndexOf(ReplayFuzzTests.KindNames, kind) + 100);
        var data = Path.Combine(dir.FullName, kind);
        var folder = Path.Combine(data, ReplayShelf.FolderName);
        var imported = 0;
        for (var i = 0; i < Cases; i++)
        {
            var parts = ReplayParts.Parse(random.Next(2) == 0 ? RecordedReplays.Fresh : RecordedReplays.FromSave);
            ReplayFuzzTests.Change(parts, kind, random);
            var bytes = parts.Signed();
            var path = Path.Combine(dir.FullName, "changed.qrr");
            File.WriteAllBytes(path, bytes);
            var read = ReplayFile.Read(bytes, Replays.Rules, out var refusal);

            using var output = new StringWriter();
            using var errors = new StringWriter();
            var code = ReplayCommand.Run(new ReplayCommandLine("import", path, null, data), static _ => null, output, errors);

            if (read == null)
            {
                Assert.Equal(Launch.Failed, code);
                Assert.Equal($"Quillrun: {path} cannot be imported: {refusal}", errors.ToString().TrimEnd());
            }
            else
            {
                Assert.True(code == Launch.Ok, errors.ToString());
                imported++;
            }

            // A hand put the same file in the folder as a level's best: the list shows it, refused or not.
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, ReplayShelf.BestName(1, 1)), bytes);
            var best = Assert.Single(new KeptRuns(folder).List(Replays.Rules), static r => r.Kind == KeptRunKind.Best);
            Assert.Equal(read == null, best.Replay == null);
            Assert.Equal(refusal, best.Refusal);
        }

        var list = new KeptRuns(folder).List(Replays.Rules);
        Assert.Equal(imported, list.Count(static r => r.Kind == KeptRunKind.Imported));
        Assert.All(list.Where(static r => r.Kind == KeptRunKind.Imported), static r => Assert.NotNull(r.Replay));
    }
}
