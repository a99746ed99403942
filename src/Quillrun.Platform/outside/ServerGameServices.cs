using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillrun.Platform.Outside;

/// <summary>
/// Game services on a game-services server of the players' own (its address in <c>servicesUrl</c>). Signing in
/// makes the player known to the server once, under a name, and keeps the secret it hands back in the data folder,
/// readable by the player alone; achievements and the four boards are posted with it. Every call runs on the
/// worker, never in a frame; one that fails or takes over five seconds is skipped with one log line, as a call
/// made while not signed in is.
/// </summary>
public sealed class ServerGameServices : IGameServicesClient, IFramePumped, INamedServices, IDisposable
{
    /// <summary>The player's sign-in on each server, in the data folder, readable by the player alone.</summary>
    public const string TokenFile = "services-token.json";

    public const int MaxTokenFileBytes = 16 * 1024;

    private readonly Uri server;
    private string? playerName;
    private readonly IDataFolder folder;
    private readonly ILog log;
    private readonly HttpClient http;
    private readonly ServicesWorker worker;
    private readonly Dictionary<string, RunState> sentRuns = new(StringComparer.Ordinal);
    private SignedIn? signedIn;
    private bool active;

    /// <param name="server">The server's address, as <c>http://host:port/</c>.</param>
    /// <param name="playerName">The name to sign up under when this data folder has no sign-in on that server yet.</param>
    public ServerGameServices(Uri server, string? playerName, IDataFolder folder, ILog log, HttpMessageHandler? handler = null)
    {
        this.server = server;
        this.playerName = playerName;
        this.folder = folder;
        this.log = log;
        http = handler == null ? new HttpClient() : new HttpClient(handler);
        http.Timeout = ServicesWorker.Timeout;
        http.BaseAddress = server;
        worker = new ServicesWorker(log);
    }

    public bool DebugLogEnabled { get; set; }

    public bool IsAuthenticated => signedIn != null;

    /// <summary>The server's own name, once a sign-in reached it (made safe to show: no control or format characters, 40 characters at most; labels show it as plain text).</summary>
    public string? ServerName { get; private set; }

    /// <summary>The server as the player sees it named: its own name, or its host until it answered.</summary>
    public string ServiceName => ServerName ?? server.Host;

    /// <summary>What the player is known as on the server, once signed in.</summary>
    public string? PlayerName => signedIn?.Name;

    public string? PlayerId => signedIn?.Id;

    public Uri Server => server;

    /// <summary>
    /// The server's names for the game's achievement and board ids (the phone service's codes); an id not in it
    /// is sent as it is.
    /// </summary>
    public IReadOnlyDictionary<string, string> ServerIds { get; init; } = new Dictionary<string, string>();

    /// <summary>The worker, for scripts and tests that wait for the network.</summary>
    public ServicesWorker Worker => worker;

    public void Initialize(GameServicesConfiguration configuration)
    {
    }

    public void Activate() => active = true;

    public void Authenticate(Action<bool> completed)
    {
        if (!active)
        {
            completed(false);
            return;
        }

        var kept = Kept();
        var name = playerName;
        worker.Send(async cancel =>
        {
            var (signed, serverName, why) = await SignInAsync(kept, name, cancel).ConfigureAwait(false);
            return () =>
            {
                signedIn = signed;
                ServerName = Shown(serverName) ?? ServerName;
                NeedsName = signed == null && serverName != null && string.IsNullOrWhiteSpace(name);
                if (signed == null)
                {
                    log.Info($"Game services: not signed in to {server}: {why}");
                }
                else
                {
                    Debug($"signed in to {ServerName ?? server.ToString()} as {signed.Name}");
                    if (kept?.Token != signed.Token)
                    {
                        Keep(signed);
                    }
                }

                completed(signed != null);
            };
        });
    }

    /// <summary>The last sign-in reached the server but had no name to sign up under: the player is asked for one.</summary>
    public bool NeedsName { get; private set; }

    /// <summary>The name to sign up under from now on (the player's answer to being asked); the next sign-in uses it.</summary>
    public void SignUpAs(string name)
    {
        playerName = name;
        NeedsName = false;
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completed)
    {
        var percent = (int)Math.Clamp(Math.Round(progress), 0, 100);
        Post($"api/v1/achievements/{Uri.EscapeDataString(OnServer(achievementId))}", JsonContent.Create(new ProgressBody(percent), ServicesJson.Default.ProgressBody), completed);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed) =>
        Post($"api/v1/scores/{Uri.EscapeDataString(OnServer(leaderboardId))}", JsonContent.Create(new ScoreBody(score), ServicesJson.Default.ScoreBody), completed);

    /// <summary>The game's achievements screen; raised by <see cref="ShowAchievementsUI"/>.</summary>
    public event Action? AchievementsScreenRequested;

    /// <summary>The game's leaderboards screen; raised by <see cref="ShowLeaderboardUI"/>.</summary>
    public event Action? LeaderboardsScreenRequested;

    public void ShowAchievementsUI() => AchievementsScreenRequested?.Invoke();

    public void ShowLeaderboardUI() => LeaderboardsScreenRequested?.Invoke();

    /// <summary>
    /// A board's top <paramref name="top"/> and, signed in, the lines around the player; null where the server did
    /// not answer. <paramref name="answered"/> runs on the main thread.
    /// </summary>
    public void ReadBoard(string board, int top, int around, Action<BoardLines?, BoardLines?> answered)
    {
        var me = signedIn?.Id;
        board = OnServer(board);
        worker.Send(async cancel =>
        {
            var topLines = await GetAsync($"api/v1/boards/{Uri.EscapeDataString(board)}?top={top}", ServicesJson.Default.BoardLines, cancel).ConfigureAwait(false);
            var near = me == null ? null : await GetAsync($"api/v1/boards/{Uri.EscapeDataString(board)}/around/{Uri.EscapeDataString(me)}?n={around}", ServicesJson.Default.BoardLines, cancel).ConfigureAwait(false);
            return () => answered(topLines, near);
        });
    }

    /// <summary>The largest replay a server takes.</summary>
    public const int MaxRunBytes = 1 << 20;

    /// <summary>How often a run the server is still replaying is asked about, and how many times.</summary>
    public TimeSpan RunPollPause { get; init; } = TimeSpan.FromSeconds(1);

    public int RunPolls { get; init; } = 60;

    /// <summary>What became of the runs sent this session, by the board they were sent for.</summary>
    public IReadOnlyDictionary<string, RunState> SentRuns => sentRuns;

    /// <summary>
    /// Sends a kept run's replay to be replayed and, if it reproduces, put on <paramref name="board"/> as verified;
    /// asks after it on the worker while the server is still replaying it. <paramref name="answered"/> runs on the
    /// main thread with the outcome; not signed in, nothing is sent.
    /// </summary>
    public void SendRun(string board, byte[] replay, Action<RunState> answered)
    {
        if (signedIn is not { } who || replay.Length > MaxRunBytes)
        {
            answered(RunState.Unknown);
            return;
        }

        sentRuns[board] = RunState.Checking;
        worker.Send(async cancel =>
        {
            var (state, id, why) = await SendRunAsync(replay, who.Token, cancel).ConfigureAwait(false);
            return () => Heard(board, state, id, why, RunPolls, answered);
        });
    }

    /// <summary>A verified run's replay, as the server gives it to anyone to watch; null when it did not (or sent more than a replay may hold). Unchecked: the reader checks it.</summary>
    public void ReadRun(string runId, Action<byte[]?> answered)
    {
        if (!RunId(runId))
        {
            answered(null);
            return;
        }

        worker.Send(async cancel =>
        {
            var bytes = await ReplayAsync(runId, cancel).ConfigureAwait(false);
            return () => answered(bytes);
        });
    }

    public void Pump() => worker.Pump();

    public void Dispose()
    {
        worker.Dispose();
        http.Dispose();
    }

    private void Heard(string board, RunState state, string? id, string? why, int pollsLeft, Action<RunState> answered)
    {
        if (state == RunState.Checking && id != null && pollsLeft > 0)
        {
            worker.Send(async cancel =>
            {
                await Task.Delay(RunPollPause, cancel).ConfigureAwait(false);
                var (now, reason) = await RunStatusAsync(id, cancel).ConfigureAwait(false);
                return () => Heard(board, now, id, reason, pollsLeft - 1, answered);
            });
            return;
        }

        if (state == RunState.Checking)
        {
            state = RunState.Unknown;
            why ??= "the server was still replaying it";
        }

        if (why != null)
        {
            log.Info($"Game services: the run for {board}: {why}");
        }

        sentRuns[board] = state;
        answered(state);
    }

    private async Task<(RunState State, string? Id, string? Why)> SendRunAsync(byte[] replay, string token, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "api/v1/runs") { Content = new ByteArrayContent(replay) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var answer = await http.SendAsync(request, cancel).ConfigureAwait(false);
            if (answer.StatusCode == HttpStatusCode.Created)
            {
                return (RunState.Verified, null, null);
            }

            if (answer.StatusCode == HttpStatusCode.Accepted)
            {
                var run = await ReadRunAsync(answer, cancel).ConfigureAwait(false);
                return run?.Id is { } id && RunId(id)
                    ? (RunState.Checking, id, null)
                    : (RunState.Unknown, null, "the server's answer was not understood");
            }

            var refused = answer.StatusCode == HttpStatusCode.UnprocessableEntity;
            return (refused ? RunState.Refused : RunState.Unknown, null, $"the server answered {(int)answer.StatusCode}{await ReasonAsync(answer, cancel).ConfigureAwait(false)}");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            return (RunState.Unknown, null, Unreached(e));
        }
    }

    private async Task<byte[]?> ReplayAsync(string id, CancellationToken cancel)
    {
        try
        {
            using var answer = await http.GetAsync($"api/v1/runs/{id}/replay", HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
            {
                log.Info($"Game services: the run {id} was not given: the server answered {(int)answer.StatusCode}");
                return null;
            }

            if (answer.Content.Headers.ContentLength > MaxRunBytes)
            {
                log.Info($"Game services: the run {id} was not taken: it is larger than a replay may be");
                return null;
            }

            await using var stream = await answer.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            var bytes = new MemoryStream();
            var buffer = new byte[81920];
            for (var read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false); read > 0; read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false))
            {
                if (bytes.Length + read > MaxRunBytes)
                {
                    log.Info($"Game services: the run {id} was not taken: it is larger than a replay may be");
                    return null;
                }

                bytes.Write(buffer, 0, read);
            }

            return bytes.ToArray();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            log.Info($"Game services: the run {id}: {Unreached(e)}");
            return null;
        }
    }

    private async Task<(RunState State, string? Why)> RunStatusAsync(string id, CancellationToken cancel)
    {
        try
        {
            using var answer = await http.GetAsync($"api/v1/runs/{id}", cancel).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
            {
                return (RunState.Unknown, $"the server answered {(int)answer.StatusCode}");
            }

            var run = await ReadRunAsync(answer, cancel).ConfigureAwait(false);
            return run?.Status switch
            {
                "verified" => (RunState.Verified, null),
                "refused" => (RunState.Refused, "refused: " + Said(run.Reason)),
                "queued" => (RunState.Checking, null),
                _ => (RunState.Unknown, "the server's answer was not understood"),
            };
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            return (RunState.Unknown, Unreached(e));
        }
    }

    private static async Task<RunShown?> ReadRunAsync(HttpResponseMessage answer, CancellationToken cancel)
    {
        try
        {
            return await answer.Content.ReadFromJsonAsync(ServicesJson.Default.RunShown, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            return null;
        }
    }

    // A refusal's reason, as the problem document gives it, short and on one line.
    private static async Task<string> ReasonAsync(HttpResponseMessage answer, CancellationToken cancel)
    {
        try
        {
            var problem = await answer.Content.ReadFromJsonAsync(ServicesJson.Default.Problem, cancel).ConfigureAwait(false);
            return problem?.Detail is { Length: > 0 } detail ? ": " + Said(detail) : "";
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            return "";
        }
    }

    // A server's reason, for the log: one line, and short.
    private static string Said(string? text) => text == null ? "no reason given" : LogText.OneLine(text.Length > 200 ? text[..200] : text);

    // A run id the server hands back goes into a path: letters, digits, '-' and '_' only.
    private static bool RunId(string id) => id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private void Post(string path, HttpContent body, Action<bool> completed)
    {
        if (signedIn is not { } who)
        {
            completed(false);
            return;
        }

        worker.Send(async cancel =>
        {
            var why = await SendAsync(path, body, who.Token, cancel).ConfigureAwait(false);
            return () =>
            {
                if (why != null)
                {
                    log.Info($"Game services: {path} not posted: {why}");
                }

                completed(why == null);
            };
        });
    }

    private async Task<string?> SendAsync(string path, HttpContent body, string token, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = body };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var answer = await http.SendAsync(request, cancel).ConfigureAwait(false);
            return answer.IsSuccessStatusCode ? null : $"the server answered {(int)answer.StatusCode}";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            return Unreached(e);
        }
    }

    private async Task<(SignedIn? Who, string? ServerName, string? Why)> SignInAsync(SignedIn? kept, string? name, CancellationToken cancel)
    {
        try
        {
            var about = await http.GetFromJsonAsync("api/v1/server", ServicesJson.Default.ServerAbout, cancel).ConfigureAwait(false);
            if (kept != null)
            {
                using var known = await http.GetAsync($"api/v1/players/{Uri.EscapeDataString(kept.Id)}", cancel).ConfigureAwait(false);
                if (known.IsSuccessStatusCode)
                {
                    return (kept, about?.Name, null);
                }

                if (known.StatusCode != HttpStatusCode.NotFound)
                {
                    return (null, about?.Name, $"the server answered {(int)known.StatusCode}");
                }
            }

            if (string.IsNullOrWhiteSpace(name))
            {
                return (null, about?.Name, "no player name to sign up with (--player NAME, or servicesPlayer in settings.txt)");
            }

            using var signUp = await http.PostAsJsonAsync("api/v1/players", new NameBody(name), ServicesJson.Default.NameBody, cancel).ConfigureAwait(false);
            if (!signUp.IsSuccessStatusCode)
            {
                return (null, about?.Name, $"signing up as {LogText.OneLine(name)} was refused ({(int)signUp.StatusCode})");
            }

            var made = await signUp.Content.ReadFromJsonAsync(ServicesJson.Default.SignedUp, cancel).ConfigureAwait(false);
            return made is { Id.Length: > 0, Token.Length: > 0 }
                ? (new SignedIn(server.ToString(), made.Id, made.Token, name), about?.Name, null)
                : (null, about?.Name, "the server's answer to signing up was not understood");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or JsonException or NotSupportedException)
        {
            return (null, null, Unreached(e));
        }
    }

    private async Task<T?> GetAsync<T>(string path, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type, CancellationToken cancel)
        where T : class
    {
        try
        {
            return await http.GetFromJsonAsync(path, type, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or JsonException or NotSupportedException)
        {
            log.Info($"Game services: {path}: {Unreached(e)}");
            return null;
        }
    }

    /// <summary>A name from the network as the screen may show it: printable characters only, and short.</summary>
    public static string? Shown(string? name, int longest = 40)
    {
        if (name == null)
        {
            return null;
        }

        var kept = new string(name.Where(c => !char.IsControl(c) && !char.IsSurrogate(c) && char.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.Format).ToArray()).Trim();
        return kept.Length == 0 ? null : kept.Length > longest ? kept[..longest] : kept;
    }

    private string OnServer(string id) => ServerIds.TryGetValue(id, out var name) ? name : id;

    private static string Unreached(Exception e) => e is TaskCanceledException or OperationCanceledException
        ? "no answer within five seconds"
        : "unreachable: " + LogText.OneLine(e.Message);

    /// <summary>This data folder's sign-in on this server, if one is kept and readable.</summary>
    private SignedIn? Kept()
    {
        try
        {
            if (!folder.Exists(TokenFile))
            {
                return null;
            }

            var all = JsonSerializer.Deserialize(folder.ReadAll(TokenFile, MaxTokenFileBytes), ServicesJson.Default.SignedInArray) ?? [];
            return all.FirstOrDefault(s => s?.Server == server.ToString() && !string.IsNullOrEmpty(s.Id) && !string.IsNullOrEmpty(s.Token));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or UnreadableFileException)
        {
            log.Info($"Game services: {TokenFile} is unreadable and is left as it is: {LogText.OneLine(e.Message)}");
            return null;
        }
    }

    private void Keep(SignedIn signed)
    {
        try
        {
            var others = new List<SignedIn>();
            if (folder.Exists(TokenFile))
            {
                others.AddRange((JsonSerializer.Deserialize(folder.ReadAll(TokenFile, MaxTokenFileBytes), ServicesJson.Default.SignedInArray) ?? []).Where(s => s != null && s.Server != signed.Server));
            }

            others.Add(signed);
            folder.WritePrivately(TokenFile, JsonSerializer.SerializeToUtf8Bytes(others.ToArray(), ServicesJson.Default.SignedInArray));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or UnreadableFileException)
        {
            log.Info($"Game services: the sign-in could not be kept, and is asked for again next time: {LogText.OneLine(e.Message)}");
        }
    }

    private void Debug(string line)
    {
        if (DebugLogEnabled)
        {
            log.Info("Game services: " + line);
        }
    }

    /// <summary>A sign-in kept for one server: the player's id, their secret and the name they chose.</summary>
    public sealed record SignedIn(string Server, string Id, string Token, string Name);

    internal sealed record SignedUp(string Id, string Token);

    internal sealed record ServerAbout(string? Name);

    internal sealed record NameBody(string Name);

    internal sealed record ProgressBody(int Progress);

    internal sealed record ScoreBody(long Value);

    internal sealed record RunShown(string? Id, string? Status, string? Reason);

    internal sealed record Problem(string? Detail);

    /// <summary>A board as the server lists it.</summary>
    public sealed record BoardLines(string? Board, List<BoardLine?>? Entries);

    /// <summary>One line of a board; <paramref name="Run"/> is the verified run behind a level board's line.</summary>
    public sealed record BoardLine(long Rank, string? PlayerId, string? Name, long Value, bool Verified, DateTime At, string? Run);
}

/// <summary>What became of a run sent to be verified.</summary>
public enum RunState
{
    /// <summary>Not sent, not reached, or not known in time.</summary>
    Unknown,
    Checking,
    Verified,
    Refused,
}

/// <summary>The server's JSON, read and written without reflection (the packaged game is trimmed).</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(ServerGameServices.SignedIn[]))]
[JsonSerializable(typeof(ServerGameServices.SignedUp))]
[JsonSerializable(typeof(ServerGameServices.ServerAbout))]
[JsonSerializable(typeof(ServerGameServices.NameBody))]
[JsonSerializable(typeof(ServerGameServices.ProgressBody))]
[JsonSerializable(typeof(ServerGameServices.ScoreBody))]
[JsonSerializable(typeof(ServerGameServices.BoardLines))]
[JsonSerializable(typeof(ServerGameServices.RunShown))]
[JsonSerializable(typeof(ServerGameServices.Problem))]
internal sealed partial class ServicesJson : JsonSerializerContext
{
}

/// <summary>Game services that have a name of their own to show the player, as a server of the players' own does.</summary>
public interface INamedServices
{
    string? ServiceName { get; }
}

/// <summary>A service whose answers come back on the main thread, at a pump the engine makes every frame.</summary>
public interface IFramePumped
{
    void Pump();
}
