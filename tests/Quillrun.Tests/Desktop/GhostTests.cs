/*
 * Checks the track recorded with the best run and the ghost shown from it. The first test plays
 * one seeded run three times: to keep a track on disk, then plain, then with the ghost following
 * the kept track; the last two must end alike. In Play, a callback after each frame lets the
 * recorder take the moment first and then asks the ghost for its place, which is compared with the
 * live stretcher. The other tests use GhostTrack alone: its refusal of damaged bytes and its
 * lookup by time.
 */
using Quillrun.Desktop.Cli;
using Quillrun.Desktop.Host;
using Quillrun.Desktop.Watch;
using Quillrun.Platform;
using Quillrun.Play;
using Quillrun.SceneSetup;

namespace Quillrun.Tests.Desktop;

/// <summary>The ghost of the best run: kept with the best, shown at the same moment, and never felt by the run.</summary>
[Collection("Game")]
public sealed class GhostTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("quillrun-ghost-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Lies in the test's own directory and so outlives a single Play call: the track the first
    /// call keeps is the one the third call shows.
    /// </summary>
    private string Folder => Path.Combine(dir.FullName, ReplayShelf.FolderName);

    [Fact]
    public void A_run_followed_by_its_ghost_plays_as_without_and_the_ghost_is_where_the_best_was()
    {
        // The best, kept with its track, by a run the recorder followed.
        var (_, _, kept) = Play(recordGhost: true, followGhost: false);
        Assert.True(File.Exists(Path.Combine(Folder, GhostTrack.NameFor(7, 1))), "no ghost was kept with the best");
        Assert.True(kept > 60 * 30, $"{kept} moments kept");

        // The shelf of this run is in memory, so it neither reads nor replaces the track on disk.
        var (plain, _, _) = Play(recordGhost: false, followGhost: false);
        var (followed, shown, _) = Play(recordGhost: true, followGhost: true);

        // The same seed plays the same run: the ghost is the live stretcher, moment by moment.
        Assert.Equal(plain, followed);
        // Equal endings alone would also pass if the ghost had never shown.
        Assert.True(shown > 60 * 30, $"the ghost showed on {shown} frames");
    }

    public static TheoryData<string> Damaged => new()
    {
        "not a track", "count too large", "count too small", "time backwards", "time not a number", "place not a number", "place too far",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_track_is_refused_with_a_reason(string kind)
    {
        // The cases below rely on the layout of the bytes: the count at byte 8, then from byte 12
        // one record of 12 bytes per moment, with its time first and its place 4 bytes later.
        var track = new GhostTrack();
        track.Add(0, 10, 0);
        track.Add(0.5f, 20, 5);
        var bytes = track.Bytes();
        switch (kind)
        {
            case "not a track":
                bytes[0] = (byte)'X';
                break;
            case "count too large":
                // Two moments were added, so a count of 3 promises more records than follow, and
                // the 1 of the next case leaves a record over.
                bytes[8] = 3;
                break;
            case "count too small":
                bytes[8] = 1;
                break;
            case "time backwards":
                // 12 + 12 is where the second record's time lies; -1 comes before the first
                // record's 0.
                BitConverter.GetBytes(-1f).CopyTo(bytes, 12 + 12);
                break;
            case "time not a number":
                BitConverter.GetBytes(float.NaN).CopyTo(bytes, 12);
                break;
            case "place not a number":
                BitConverter.GetBytes(float.PositiveInfinity).CopyTo(bytes, 16);
                break;
            default:
                // A finite number, so a check for NaN and infinity lets it through; only a limit
                // on the distance refuses it.
                BitConverter.GetBytes(3e7f).CopyTo(bytes, 16);
                break;
        }

        Assert.Null(GhostTrack.Read(bytes, out var refusal));
        Assert.False(string.IsNullOrEmpty(refusal));
    }

    [Fact]
    public void The_track_answers_with_the_last_moment_at_or_before_the_one_asked()
    {
        var track = new GhostTrack();
        foreach (var (t, x, s) in new[] { (0f, 1f, 0), (1f, 2f, 10), (1f, 3f, 11), (2.5f, 4f, 20) })
        {
            track.Add(t, x, s);
        }

        // Earlier than the last moment at 2.5, so Add drops it: the count stays 4 and no lookup
        // gives 99.
        track.Add(2f, 99, 99);
        var read = GhostTrack.Read(track.Bytes(), out var refusal)!;
        Assert.Null(refusal);
        Assert.Equal(4, read.Count);
        Assert.Null(read.At(-0.1));
        // Between the moments at 0 and 1 the earlier one stands as it is; places are not blended.
        Assert.Equal((1f, 0), read.At(0.5));
        // Two moments share the time 1, and the one added later answers.
        Assert.Equal((3f, 11), read.At(1));
        Assert.Equal((3f, 11), read.At(2.49));
        Assert.Equal((4f, 20), read.At(100));
    }

    // A seeded bot run on level 7, to its end; its summary and last world, the frames the ghost showed, and the moments recorded.
    private (string Ending, int Shown, int Recorded) Play(bool recordGhost, bool followGhost)
    {
        ClassWideState.Reset();
        var log = new GameLog(toConsole: false, keepLines: true);
        var data = new MemoryDataFolder();
        var settings = new SettingsStore(data, log);
        var host = new HeadlessHost(GameScene.Build, data, 3, log, settings);
        var options = new LaunchOptions { Headless = true, Autoplay = true, Level = 7, Seconds = 120, Seed = 3 };
        var start = Replays.StartOf(data, options, 7, 3, host.LocalNow);
        var recorder = new GhostRecorder();
        // The recorder is handed to the folder on disk so that its track can be written beside the
        // best run; the shelf in memory gets no recorder.
        IDataFolder shelfFolder = recordGhost ? new RecentRunsFolder(new DataFolder(Folder), static () => DateTime.Now, recorder) : new MemoryDataFolder();
        host.Engine.Replays = new ReplayShelf(shelfFolder, start, host.Engine.Recording!, Replays.Rules, log);
        var ghost = new Ghost();
        var shown = 0;
        var ended = false;
        host.AfterFrame = h =>
        {
            // Has to come before the ghost, which reads the recorder: the exact comparison below
            // holds only if both stand at the same frame.
            recorder.AfterFrame(h.Engine);
            // Once the end panel has been seen this stays true, and the stop callback given to
            // HeadlessGame.Play reads it.
            ended |= ArcadeController.instance?.endGamePanel.ActiveInHierarchy == true;
            if (!followGhost)
            {
                return;
            }

            ghost.AfterFrame(recorder, h.Engine.Replays, settings, log);
            if (ghost.Now is { } now && ArcadeController._playerPaddle is { } paddle)
            {
                // Compared without a tolerance: the same seed must give the very same float.
                Assert.True(paddle.LocalPosition.X == now.X, $"at {recorder.RunSeconds} s (frame {h.Engine.Clock.FrameCount}, shown {shown}): ghost {now.X}, live {paddle.LocalPosition.X}");
                Assert.Equal(ArcadeController.score, now.Score);
                shown++;
            }
        };

        using var errors = new StringWriter();
        try
        {
            // One run each time, to its end, so the ghost's run is the one the same seed plays again.
            Assert.Equal(Launch.Ok, HeadlessGame.Play(host, options, log, () => ended, errors));
            Assert.True(ended, "the run did not end");
            return ($"{Quillrun.Automation.RunLauncher.Summary()} {ReplayDeterminismTests.WorldHash(host.Engine)}", shown, recorder.Track.Count);
        }
        finally
        {
            host.Close();
        }
    }
}
