using System.Globalization;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Platform.Outside;

namespace Quillrun.Services;

/// <summary>One line of the server's leaderboards screen: rank and name, score, and the verified mark.</summary>
public sealed record BoardRow(Label Name, Label Value, Label Mark, Button Watch);

/// <summary>
/// The leaderboards screen for a game-services server: one board at a time, its top 10 and the player's line
/// with the five on either side; a level's board marks the scores the server replayed. The boards are read on
/// the services' worker, so the screen shows a short notice until they come, or if they never do. A and D (or
/// the arrow buttons) step through the boards; Esc closes it.
/// </summary>
public sealed class ServerBoardsScreen : Behaviour
{
    public const int Top = 10;
    public const int Around = 5;

    public SceneObject screen = null!;
    public Label title = null!;
    public Label boardTitle = null!;
    public Label topHead = null!;
    public Label aroundHead = null!;
    public Label topNotice = null!;
    public Label aroundNotice = null!;
    public Label runNotice = null!;
    public List<BoardRow> topRows = [];
    public List<BoardRow> aroundRows = [];

    public int board;

    private ServerGameServices? server;
    private int asked;
    private ServerGameServices.BoardLines? topLines;
    private ServerGameServices.BoardLines? aroundLines;
    private bool answered;
    private string? watchNotice;
    private readonly Dictionary<Button, string> runOf = [];

    public bool IsShown => screen.ActiveInHierarchy;

    public ServerBoard Board => ServerBoards.All[board];

    protected override void OnCreate()
    {
        server = Engine.GameServices as ServerGameServices;
        if (server != null)
        {
            server.LeaderboardsScreenRequested += Open;
        }
    }

    protected override void OnDestroyed()
    {
        if (server != null)
        {
            server.LeaderboardsScreenRequested -= Open;
        }
    }

    public void Open()
    {
        screen.SetActive(true);
        Read();
    }

    public void Close() => screen.SetActive(false);

    public void Step(int by)
    {
        var count = ServerBoards.All.Count;
        board = ((board + by) % count + count) % count;
        Read();
    }

    protected override void OnFrame()
    {
        if (!IsShown)
        {
            return;
        }

        var input = Engine.Input;
        if (input.WasPressed(Key.A))
        {
            Step(-1);
        }
        else if (input.WasPressed(Key.D))
        {
            Step(1);
        }

        // The texts follow the language while shown.
        WriteTexts();
    }

    /// <summary>
    /// Downloads a leader's verified run and, once the game's reader takes it under today's rules, keeps it in the
    /// replays folder and asks for the watch screen; otherwise says why not on the screen.
    /// </summary>
    public void WatchLeader(Button row)
    {
        if (server == null || Engine.Replays is not { } shelf || !runOf.TryGetValue(row, out var run))
        {
            return;
        }

        watchNotice = LanguageController.boardLoadingString;
        WriteTexts();
        server.ReadRun(run, bytes => Watch(shelf, run, bytes));
    }

    private void Watch(ReplayShelf shelf, string run, byte[]? bytes)
    {
        if (bytes == null)
        {
            watchNotice = LanguageController.boardUnreachableString;
        }
        else if (shelf.Check(bytes, out var refusal) == null)
        {
            Engine.Log.Info($"Game services: the run {run} cannot be watched: {LogText.OneLine(refusal ?? "")}");
            watchNotice = LanguageController.boardWatchRefusedString;
        }
        else
        {
            var name = "leader-" + run + ".qrr";
            try
            {
                shelf.Folder.ReplaceDurably(name, bytes, null);
                watchNotice = null;
                Close();
                shelf.WatchKept(name);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Info($"Game services: the run {run} could not be kept to watch: {LogText.OneLine(e.Message)}");
                watchNotice = LanguageController.boardWatchRefusedString;
            }
        }

        WriteTexts();
    }

    /// <summary>Asks the server for the board on show; an answer for a board since left is dropped.</summary>
    private void Read()
    {
        var ask = ++asked;
        watchNotice = null;
        topLines = aroundLines = null;
        answered = false;
        WriteTexts();
        if (server == null)
        {
            answered = true;
            WriteTexts();
            return;
        }

        server.ReadBoard(Board.Id, Top, Around, (top, around) =>
        {
            if (ask != asked)
            {
                return;
            }

            topLines = top;
            aroundLines = around;
            answered = true;
            WriteTexts();
        });
    }

    private void WriteTexts()
    {
        var language = LanguageController.language;
        title.Text = LanguageController.leaderboardsPGButtonString;
        boardTitle.Text = Board.Title(language);
        topHead.Text = LanguageController.boardTopString;
        aroundHead.Text = LanguageController.boardAroundString;

        var top = Lines(topLines);
        Fill(topRows, top);
        topNotice.Text = !answered ? LanguageController.boardLoadingString
            : topLines == null ? LanguageController.boardUnreachableString
            : top.Count == 0 ? LanguageController.boardEmptyString
            : "";

        var around = Lines(aroundLines);
        Fill(aroundRows, around);
        runNotice.Text = watchNotice ?? (server != null && server.SentRuns.TryGetValue(Board.Id, out var sent) ? sent switch
        {
            RunState.Checking => LanguageController.boardRunCheckingString,
            RunState.Verified => LanguageController.boardRunVerifiedString,
            RunState.Refused => LanguageController.boardRunRefusedString,
            _ => "",
        } : "");
        aroundNotice.Text = !answered || topLines == null || top.Count == 0 || around.Count > 0 ? "" : LanguageController.boardNotOnItString;
    }

    // A server's answer may hold holes; they are left out.
    private static List<ServerGameServices.BoardLine> Lines(ServerGameServices.BoardLines? board) =>
        board?.Entries?.OfType<ServerGameServices.BoardLine>().ToList() ?? [];

    private void Fill(List<BoardRow> rows, List<ServerGameServices.BoardLine> lines)
    {
        var me = server?.PlayerId;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var line = i < lines.Count ? lines[i] : null;
            row.Name.Owner.Parent!.SetActive(line != null);
            if (line == null)
            {
                continue;
            }

            var name = ServerGameServices.Shown(line.Name, 20) ?? "?";
            row.Name.Text = Math.Max(line.Rank, 0).ToString(CultureInfo.InvariantCulture) + ".  " + name;
            row.Value.Text = line.Value.ToString(CultureInfo.InvariantCulture);
            row.Mark.Text = Board.IsLevel && line.Verified ? LanguageController.boardVerifiedString : "";
            var mine = me != null && line.PlayerId == me;
            row.Name.Color = mine ? LocalServiceScreens.Gold : Rgba.White;
            row.Value.Color = mine ? LocalServiceScreens.Gold : Rgba.White;
            var watchable = Board.IsLevel && line.Verified && line.Run is { Length: > 0 } && Engine.Replays != null;
            row.Watch.Owner.SetActive(watchable);
            if (watchable)
            {
                runOf[row.Watch] = line.Run!;
            }
        }
    }
}
