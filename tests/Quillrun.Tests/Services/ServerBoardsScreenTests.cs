/*
 * Opens a whole game on a fake server and checks what the leaderboards screen shows, what the
 * client sends and which runs can be watched. A test hands the fake a function from request to
 * response, wraps it in a client and passes that client to the game. Taps and steps on the game
 * side start requests, and a background worker carries them out. Settle therefore has to come
 * between an action that asks the server for something and the assertion that reads its outcome.
 * Shown turns the visible rows into plain strings, so expected boards can be written as text.
 */
using System.Net;
using System.Text;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Outside;
using Quillrun.Services;
using Quillrun.Tests.Game;
using Quillrun.Tests.Platform;

namespace Quillrun.Tests.Services;

/// <summary>The leaderboards screen for a game-services server: the boards as the server lists them, and what it shows when it does not.</summary>
[Collection("Game")]
public sealed class ServerBoardsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case finds files that
    /// another left behind.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quillrun-boards-").FullName;
    private readonly GameLog log = new(toConsole: false, keepLines: true);

    /// <summary>
    /// Runs after the test method has returned, when its `using` locals, the game and the client,
    /// are already disposed. Without `recursive`, a folder that still holds files would make the
    /// delete throw.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static HttpResponseMessage Json(string text, HttpStatusCode code = HttpStatusCode.OK) =>
        new(code) { Content = new StringContent(text, Encoding.UTF8, "application/json") };

    /// <summary>
    /// The name is pasted in unescaped, so a caller can write JSON escapes into it. Only a verified
    /// line gets a run id, made from its rank: rank 1 verified gives "r1", and an unverified line
    /// gives null.
    /// </summary>
    private static string Line(int rank, string player, string name, long value, bool verified = false) =>
        $"{{\"rank\":{rank},\"playerId\":\"{player}\",\"name\":\"{name}\",\"value\":{value},\"verified\":{(verified ? "true" : "false")},\"at\":\"2026-12-01T10:00:00Z\",\"run\":{(verified ? "\"r" + rank + "\"" : "null")}}}";

    private static string Board(string id, IEnumerable<string> lines) => $"{{\"board\":\"{id}\",\"entries\":[{string.Join(",", lines)}]}}";

    /// <summary>A server whose boards answer as <paramref name="boards"/> says, by path and query.</summary>
    private static FakeServicesServer Server(Func<string, HttpResponseMessage?> boards, ManualResetEventSlim? gate = null) => new()
    {
        Gate = gate,
        Instead = request => request.RequestUri!.AbsolutePath.StartsWith("/api/v1/boards/", StringComparison.Ordinal)
            ? boards(request.RequestUri.PathAndQuery) ?? new HttpResponseMessage(HttpStatusCode.NotFound)
            : null,
    };

    private ServerGameServices Client(FakeServicesServer server) =>
        new(new Uri("http://services.test/"), "Ada", new DataFolder(dir), log, server) { ServerIds = GameServicesCatalog.ServerIds };

    private static ServerBoardsScreen Screen(TestGame g) => g.Find("ServerBoardsScreen").Get<ServerBoardsScreen>()!;

    /// <summary>
    /// The order matters: the worker must finish first, because a frame run before the answer is in
    /// would have nothing to show. A worker still busy after ten seconds fails the test here
    /// instead of hanging it.
    /// </summary>
    private static void Settle(TestGame g, ServerGameServices services)
    {
        Assert.True(services.Worker.WaitIdle(TimeSpan.FromSeconds(10)));
        g.Host.Advance(0.1f);
    }

    /// <summary>
    /// The first Settle lets the work begun on opening the game finish before the button is tapped,
    /// the second brings in the board. This can't be used with a closed gate, since the worker
    /// would not become idle.
    /// </summary>
    private static void OpenBoards(TestGame g, ServerGameServices services)
    {
        Settle(g, services);
        g.Panels.SetGameServicesPanel(true);
        g.Host.Tap(g.Find("LeaderboardsGPButton"));
        Settle(g, services);
    }

    /// <summary>
    /// Rows stay in the list when unused, so the active flag of the row's object decides what
    /// counts as shown. TrimEnd drops the space an empty mark leaves, giving "2.  Player2 1998" for
    /// an unverified score.
    /// </summary>
    private static IEnumerable<string> Shown(IEnumerable<BoardRow> rows) =>
        rows.Where(r => r.Name.Owner.Parent!.ActiveSelf).Select(r => $"{r.Name.Text} {r.Value.Text} {r.Mark.Text}".TrimEnd());

    [Fact]
    public void A_level_board_shows_its_top_ten_and_the_player_among_the_five_either_side_with_verified_scores_marked()
    {
        // Twelve lines are served although ten are asked for, so the count of ten below also
        // proves that surplus lines are not shown. Odd ranks are verified, and rank 1 has the
        // value 2000 - 1 = 1999.
        var top = Enumerable.Range(1, 12).Select(i => Line(i, "q" + i, "Player" + i, 2000 - i, verified: i % 2 == 1));
        // Ranks 15 to 25 with the player at 20, which puts five lines on either side and the
        // player at index 5.
        var around = Enumerable.Range(15, 11).Select(i => Line(i, i == 20 ? "p1" : "q" + i, i == 20 ? "Ada" : "Player" + i, 2000 - i, verified: true));
        // A path not listed here returns null, which Server turns into a 404.
        using var services = Client(Server(path => path switch
        {
            "/api/v1/boards/leaderboard_total_cash_earned?top=10" => Json(Board("leaderboard_total_cash_earned", [Line(1, "p1", "Ada", 900)])),
            "/api/v1/boards/leaderboard_single_level_best_score?top=10" => Json(Board("leaderboard_single_level_best_score", [])),
            "/api/v1/boards/level-1-normal?top=10" => Json(Board("level-1-normal", top)),
            "/api/v1/boards/level-1-normal/around/p1?n=5" => Json(Board("level-1-normal", around)),
            _ => null,
        }));
        using var g = TestGame.Opened(services: services);
        OpenBoards(g, services);
        var screen = Screen(g);

        Assert.True(screen.IsShown);
        Assert.Equal("Total Cash Earned", screen.boardTitle.Text);
        Assert.Equal(["1.  Ada 900"], Shown(screen.topRows));
        // The line's player id is "p1", the signed-in player, so it is gold in the top list too.
        Assert.Equal(LocalServiceScreens.Gold, screen.topRows[0].Name.Color);
        Assert.Contains("Total Cash Earned", g.Texts);

        // The game's own boards are never verified; a level's board marks the runs the server replayed.
        g.Host.Tap(g.Find("NextBoardButton"));
        Settle(g, services);
        Assert.Equal("No scores on this board yet", screen.topNotice.Text);
        Assert.Empty(Shown(screen.topRows));

        // The screen is on the second board, so three steps lead to the fifth, the one other tests
        // reach with Step(4) from the first.
        screen.Step(3);
        Settle(g, services);
        Assert.Equal("Level 1 · NORMAL MODE", screen.boardTitle.Text);
        var lines = Shown(screen.topRows).ToList();
        Assert.Equal(10, lines.Count);
        Assert.Equal("1.  Player1 1999 verified", lines[0]);
        Assert.Equal("2.  Player2 1998", lines[1]);
        Assert.Equal("", screen.topNotice.Text);
        var near = Shown(screen.aroundRows).ToList();
        Assert.Equal(11, near.Count);
        // Index 5 is rank 15 + 5 = 20, with the value 2000 - 20 = 1980. The row before it must
        // stay white, so the gold marks the player alone.
        Assert.Equal("20.  Ada 1980 verified", near[5]);
        Assert.Equal(LocalServiceScreens.Gold, screen.aroundRows[5].Value.Color);
        Assert.Equal(Rgba.White, screen.aroundRows[4].Value.Color);

        // One frame without Settle is enough: the open screen has to translate its title and marks
        // itself, with no need to wait for the server.
        g.Find("LanguageController").Get<LanguageController>()!.setLanguage(LanguageController.Turkish);
        g.Host.Frames(1);
        Assert.Equal("1. seviye · NORMAL MOD", screen.boardTitle.Text);
        Assert.Equal("1.  Player1 1999 doğrulandı", Shown(screen.topRows).First());

        g.Host.TapKey(Key.Escape);
        Assert.False(screen.IsShown);
    }

    /// <summary>
    /// The first three rows give no usable answer and share one notice. The last two are valid JSON
    /// without a single usable line, so they must read as an empty board and not as a failure.
    /// </summary>
    public static TheoryData<string, Func<HttpRequestMessage, HttpResponseMessage?>, string, string> Failing => new()
    {
        { "unreachable", _ => throw new HttpRequestException("refused"), "The server did not answer", "Sunucu yanıt vermedi" },
        { "a fault", _ => new HttpResponseMessage(HttpStatusCode.InternalServerError), "The server did not answer", "Sunucu yanıt vermedi" },
        { "not JSON", _ => Json("<html>proxy error</html>"), "The server did not answer", "Sunucu yanıt vermedi" },
        { "a list of nothing", _ => Json("{\"board\":null,\"entries\":null}"), "No scores on this board yet", "Bu tabloda henüz skor yok" },
        { "null lines", _ => Json("{\"entries\":[null,null]}"), "No scores on this board yet", "Bu tabloda henüz skor yok" },
    };

    [Theory]
    [MemberData(nameof(Failing))]
    public void A_board_the_server_does_not_give_shows_a_short_notice(string what, Func<HttpRequestMessage, HttpResponseMessage?> answer, string english, string turkish)
    {
        // The case name only labels the row in the test output; the discard counts as a use, which
        // keeps the analyzer quiet about the parameter.
        _ = what;
        // Both the top list and the lines around the player get the same bad answer, while
        // requests outside the boards go to the fake's own handling, so signing in still works.
        var server = new FakeServicesServer { Instead = r => r.RequestUri!.AbsolutePath.StartsWith("/api/v1/boards/", StringComparison.Ordinal) ? answer(r) : null };
        using var services = Client(server);
        using var g = TestGame.Opened(services: services);
        OpenBoards(g, services);
        var screen = Screen(g);

        Assert.True(screen.IsShown);
        Assert.Equal(english, screen.topNotice.Text);
        Assert.Empty(Shown(screen.topRows));
        Assert.Empty(Shown(screen.aroundRows));
        g.Find("LanguageController").Get<LanguageController>()!.setLanguage(LanguageController.Turkish);
        g.Host.Frames(1);
        Assert.Equal(turkish, screen.topNotice.Text);
    }

    [Fact]
    public void Names_from_the_server_are_shown_as_plain_short_text()
    {
        // The doubled backslashes put JSON escapes in the answer, so the control and direction
        // characters only come into being when the client parses it.
        using var services = Client(Server(path => path.Contains("?top=", StringComparison.Ordinal)
            ? Json(Board("x", [Line(1, "q1", "Eve\\u0007\\u202e<b>abcdefghijklmnopqrstuvwxyz</b>", 5), Line(-4, "q2", "", long.MaxValue)]))
            : null));
        using var g = TestGame.Opened(services: services);
        OpenBoards(g, services);

        // Two invisible characters are dropped and the rest is cut to 20: "Eve", "<b>" and 14
        // letters up to "n". The tag stays as literal text. A rank of -4 is shown as 0, an empty
        // name as "?", and the largest long in full.
        Assert.Equal(["1.  Eve<b>abcdefghijklmn 5", "0.  ? " + long.MaxValue], Shown(Screen(g).topRows));
    }

    [Fact]
    public void A_slow_server_leaves_the_frames_running_and_the_board_stepped_to_is_the_one_shown()
    {
        // Starts closed, and is declared first so that it is disposed last, after the game and the
        // client that may still be waiting on it.
        using var gate = new ManualResetEventSlim();
        using var services = Client(Server(path => path.StartsWith("/api/v1/boards/leaderboard_total_cash_earned?", StringComparison.Ordinal)
            ? Json(Board("leaderboard_total_cash_earned", [Line(1, "q1", "Old", 1)]))
            : path.StartsWith("/api/v1/boards/leaderboard_single_level_best_score?", StringComparison.Ordinal)
                ? Json(Board("leaderboard_single_level_best_score", [Line(1, "q2", "New", 2)]))
                : null, gate));
        using var g = TestGame.Opened(services: services);
        g.Panels.SetGameServicesPanel(true);
        g.Host.Tap(g.Find("LeaderboardsGPButton"));
        var screen = Screen(g);
        // Thirty frames must pass while the answer is held back; a request made on the game's own
        // thread would stop the count.
        var frames = g.Engine.Clock.FrameCount;
        g.Host.Frames(30);

        Assert.Equal(frames + 30, g.Engine.Clock.FrameCount);
        Assert.True(screen.IsShown);
        Assert.Equal("Loading…", screen.topNotice.Text);

        // The step comes before the gate opens, so anything answered for the first board arrives
        // after the player has left it and must not replace "New".
        g.Host.Tap(g.Find("NextBoardButton"));
        gate.Set();
        Settle(g, services);
        Assert.Equal(["1.  New 2"], Shown(screen.topRows));
    }

    [Theory]
    [InlineData(650, true)]
    [InlineData(0, false)]
    public void A_new_best_s_kept_run_goes_to_the_server_and_the_player_hears_it_was_verified(int score, bool sent)
    {
        // Written on the worker's side and read only after Settle. It stays null unless a request
        // reaches the runs path, which is what the zero-score case checks.
        byte[]? body = null;
        var server = new FakeServicesServer
        {
            Instead = request =>
            {
                if (request.RequestUri!.AbsolutePath != "/api/v1/runs")
                {
                    return null;
                }

                body = request.Content!.ReadAsByteArrayAsync().Result;
                return Json("{\"id\":\"r1\",\"status\":\"verified\",\"board\":\"level-1-normal\",\"value\":650}", HttpStatusCode.Created);
            },
        };
        using var services = Client(server);
        using var g = TestGame.Opened(services: services);
        Settle(g, services);
        var kept = new MemoryDataFolder();
        var start = new ReplayStart(5, new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Local), ReplayStart.None, 1, ReplayStart.None, []);
        // Set before the run starts, so the run is kept in this memory folder and its bytes can be
        // compared with the upload.
        g.Engine.Replays = new ReplayShelf(kept, start, new InputRecording(), Quillrun.Desktop.Watch.Replays.Rules, log);

        g.Host.Tap(g.Find("OkButton"));
        g.QuietRun(level: 1);
        Quillrun.Play.ArcadeController.score = score;
        // Taking away as many lives as are left ends the run at once, with the score set just
        // above.
        g.Arcade.DecreaseLives(Quillrun.Play.ArcadeController.lives, null);
        // The panel may take some frames to appear; the limit of 120 keeps a run that does not end
        // from looping forever.
        for (var i = 0; i < 120 && !g.Arcade.firstGameOverPanel.ActiveSelf; i++)
        {
            g.Host.Frames(1);
        }

        g.Host.Tap(Quillrun.Automation.RunLauncher.GiveUpControl!);
        Settle(g, services);

        var manager = GameServicesManager.instance!;
        if (!sent)
        {
            Assert.Null(body);
            Assert.False(services.SentRuns.ContainsKey("level-1-normal"));
            return;
        }

        // The upload must be the kept best run byte for byte, not a second recording or a
        // re-encoded copy.
        Assert.Equal(kept.ReadAll(ReplayShelf.BestName(1, 1)), body);
        Assert.True(manager.signInPanel.ActiveSelf);
        Assert.Equal("Test <b>server</b> verified your best run", manager.signInText.Text);

        manager.ShowLeaderBoards();
        var screen = Screen(g);
        screen.Step(4);
        Settle(g, services);
        Assert.Equal("level-1-normal", screen.Board.Id);
        Assert.Equal("Your new best is verified", screen.runNotice.Text);
        // The notice belongs to the board the run was sent to, so one step further it must be
        // gone.
        screen.Step(1);
        Assert.Equal("", screen.runNotice.Text);
    }

    /// <summary>
    /// The number picks what the server gives, and a null notice means that the run is played. The
    /// bytes are built in the test because theory rows are serialized at discovery, where a large
    /// array is costly.
    /// </summary>
    public static TheoryData<string, int, string?> Leaders => new()
    {
        { "a replay the reader takes", 0, null },
        { "bytes that are no replay", 1, "This run cannot be watched in this version of the game" },
        { "a replay larger than a replay may be", 2, "The server did not answer" },
        { "no replay given", 3, "The server did not answer" },
    };

    [Theory]
    [MemberData(nameof(Leaders))]
    public void Watch_on_a_leader_s_run_plays_it_only_once_the_reader_takes_it(string what, int given, string? notice)
    {
        _ = what;
        var start = new ReplayStart(5, new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Local), ReplayStart.None, 1, ReplayStart.None, []);
        // Made by a separate shelf with its own folder, so the shelf under test starts without
        // this replay.
        var replay = new ReplayShelf(new MemoryDataFolder(), start, new InputRecording(), Quillrun.Desktop.Watch.Replays.Rules, log).Bytes(1, 1, 10, "score=10")!;
        // Case 1 flips the lowest bit of the middle byte, keeping the length but spoiling the
        // content. Case 2 is one byte over the limit. Case 3 also lands in the last arm, but its
        // array is not sent, as the server answers 404.
        var sent = given switch
        {
            0 => replay,
            1 => replay.Select((b, i) => i == replay.Length / 2 ? (byte)(b ^ 1) : b).ToArray(),
            _ => new byte[ServerGameServices.MaxRunBytes + 1],
        };
        using var services = Client(new FakeServicesServer
        {
            Instead = request => request.RequestUri!.PathAndQuery switch
            {
                "/api/v1/boards/level-1-normal?top=10" => Json(Board("level-1-normal", [Line(1, "q1", "Eve", 700, verified: true), Line(2, "q2", "Bob", 600)])),
                "/api/v1/runs/r1/replay" => given < 3 ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(sent) } : new HttpResponseMessage(HttpStatusCode.NotFound),
                _ => null,
            },
        });
        using var g = TestGame.Opened(services: services);
        var kept = new MemoryDataFolder();
        g.Engine.Replays = new ReplayShelf(kept, start, new InputRecording(), Quillrun.Desktop.Watch.Replays.Rules, log);
        OpenBoards(g, services);
        var screen = Screen(g);
        screen.Step(4);
        Settle(g, services);

        // Only the verified line carries a run id, so only that row offers Watch.
        Assert.True(screen.topRows[0].Watch.Owner.ActiveSelf);
        Assert.False(screen.topRows[1].Watch.Owner.ActiveSelf);
        g.Host.Tap(screen.topRows[0].Watch);
        Settle(g, services);

        if (notice == null)
        {
            Assert.False(screen.IsShown);
            // On success the replay is stored under a name made from the run id, and the shelf
            // holds a request to watch it. The screen has closed to make way for it.
            Assert.Equal("leader-r1.qrr", g.Engine.Replays.TakeWatchRequest());
            Assert.Equal(replay, kept.ReadAll("leader-r1.qrr"));
            return;
        }

        Assert.True(screen.IsShown);
        Assert.Equal(notice, screen.runNotice.Text);
        // A refused replay must leave nothing behind: no watch request and no file, whether the
        // download failed or the reader turned the bytes down.
        Assert.Null(g.Engine.Replays.TakeWatchRequest());
        Assert.False(kept.Exists("leader-r1.qrr"));
    }

    [Fact]
    public void The_game_s_codes_reach_the_server_under_the_names_it_keeps()
    {
        var server = new FakeServicesServer();
        using var services = Client(server);
        using var g = TestGame.Opened(services: services);
        Settle(g, services);
        Assert.True(services.IsAuthenticated);
        GameServicesManager.instance!.PostScores();
        services.ReportProgress(GPGSIds.achievement_life_saver, 100, _ => { });
        Settle(g, services);

        // Compared as a sequence, so the order of posting counts too: the four scores from
        // PostScores, then the achievement.
        string[] expected =
        [
            "/api/v1/scores/leaderboard_total_cash_earned",
            "/api/v1/scores/leaderboard_single_level_best_score",
            "/api/v1/scores/leaderboard_total_scores_in_all_levels",
            "/api/v1/scores/leaderboard_total_rescued",
            "/api/v1/achievements/achievement_life_saver",
        ];
        // Posts to the players path are left out, as they carry neither a score nor an
        // achievement.
        Assert.Equal(expected, server.Seen.Where(s => s.Method == "POST" && s.Path != "/api/v1/players").Select(s => s.Path));
    }
}
