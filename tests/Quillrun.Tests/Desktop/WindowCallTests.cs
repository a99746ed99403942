/*
 * Runs both ends of the window call inside one process, where the operating system reports the
 * same user for each. Each test gets its own temporary folder, whose data path gives both ends the
 * address to meet on. The tests pair Listen with Ask, or put a raw Unix socket in the place of one
 * end to show what the other does with a peer that misbehaves or never answers. TakeCall then
 * tells whether a call got through, and the log whether one was refused. Where the call is not
 * supported, the tests return early and pass.
 */
using System.Net.Sockets;
using Quillrun.Desktop.Window;
using Quillrun.Platform;

namespace Quillrun.Tests.Desktop;

/// <summary>The call a refused launch makes to the window holding its folder: only between processes of one user, one byte each way.</summary>
public sealed class WindowCallTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillrun-call-").FullName;
    private readonly GameLog log = new(toConsole: false, keepLines: true);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private string Data => Path.Combine(root, "data");

    /// <summary>
    /// A user id that cannot equal our own. The addition wraps, so an own id of 4294967295 gives 0
    /// instead of an overflow error.
    /// </summary>
    private static uint Stranger => unchecked(PeerUser.Own + 1);

    /// <summary>
    /// Matches the start and end of the log line but not the user id between them, so the line must
    /// stay within the last 20 kept for this to find it.
    /// </summary>
    private bool Refused() => log.Recent(20).Any(l => l.StartsWith("A call to bring the window forward came from user ", StringComparison.Ordinal) && l.EndsWith(", not this game's; it was ignored", StringComparison.Ordinal));

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_call_is_heard_only_when_each_side_finds_the_other_of_its_own_user(bool listenerSeesAStranger, bool callerSeesAStranger, bool heard)
    {
        if (!WindowCall.Supported)
        {
            return;
        }

        // The system names the same user on both ends here: telling a side to expect another makes the peer a stranger to it.
        using var call = WindowCall.Listen(Data, log, listenerSeesAStranger ? Stranger : PeerUser.Own);
        Assert.NotNull(call);

        Assert.Equal(heard, WindowCall.Ask(Data, callerSeesAStranger ? Stranger : PeerUser.Own));
        // The refusal is logged on the listener's side alone. When it is the caller that finds a
        // stranger, it gives up without a line in the listener's log.
        Assert.Equal(listenerSeesAStranger, Refused());
        if (!callerSeesAStranger)
        {
            Assert.Equal(heard, call.TakeCall());
        }

        // What a stranger's listener heard from the caller: nothing, not even the call's byte.
        if (callerSeesAStranger)
        {
            // One proper call follows the abandoned one. It must be taken once and leave nothing
            // behind; a second taken call would mean that the first had counted too.
            Assert.True(WindowCall.Ask(Data));
            Assert.True(call.TakeCall());
            Assert.False(call.TakeCall());
        }
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 2 })]
    [InlineData(new byte[] { 0 })]
    public void A_caller_that_hangs_up_or_says_another_word_gets_no_answer_and_the_next_is_heard(byte[] said)
    {
        if (!WindowCall.Supported)
        {
            return;
        }

        using var call = WindowCall.Listen(Data, log);
        Assert.NotNull(call);
        // The timeout turns a listener that neither answers nor closes into a failed test after
        // ten seconds, not a hung one.
        using (var odd = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { ReceiveTimeout = 10_000 })
        {
            odd.Connect(WindowCall.Address(Data));
            odd.Send(said);
            // Closing the sending half gives the listener an end of stream, which is all it gets
            // in the empty case. The receiving half stays open so that the reply, or its absence,
            // can still be read.
            odd.Shutdown(SocketShutdown.Send);
            // Zero bytes received means the listener closed the connection without answering; an
            // answer would make this 1 or more.
            Assert.Equal(0, odd.Receive(new byte[4]));
        }

        Assert.False(call.TakeCall());
        Assert.True(WindowCall.Ask(Data));
        Assert.True(call.TakeCall());
        // The odd caller is of the same user, so its dropped call must not be reported as a
        // stranger's.
        Assert.False(Refused());
    }

    [Fact]
    public void The_peer_is_the_user_the_system_names()
    {
        if (!WindowCall.Supported)
        {
            return;
        }

        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(WindowCall.Address(Data));
        listener.Listen(1);
        using var caller = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        caller.Connect(WindowCall.Address(Data));
        using var taken = listener.Accept();

        Assert.Equal(PeerUser.Own, PeerUser.Of(caller));
        Assert.Equal(PeerUser.Own, PeerUser.Of(taken));
        // User id 0 belongs to root, so the id read from the system is checked against a source
        // that does not depend on the socket.
        Assert.Equal(Environment.UserName == "root", PeerUser.Own == 0);
    }

    [Fact]
    public async Task A_listener_that_never_takes_the_call_gets_no_answer_and_holds_nothing_up()
    {
        if (!WindowCall.Supported)
        {
            return;
        }

        // Its queue of waiting connections filled, so a connect would wait for it for ever.
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(WindowCall.Address(Data));
        listener.Listen(0);
        var waiting = new List<Socket>();
        try
        {
            // Connects until the queue refuses one more. How many fit with a backlog of 0 is up to
            // the system, so the loop goes by the refusal and 64 is only a ceiling.
            while (waiting.Count < 64)
            {
                // Non-blocking, because a blocking connect to a full queue would hang here, before
                // the call under test is even made.
                var queued = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { Blocking = false };
                // Listed before connecting, so that the socket whose connect fails is disposed of
                // in the finally block as well.
                waiting.Add(queued);
                try
                {
                    queued.Connect(WindowCall.Address(Data));
                }
                catch (SocketException)
                {
                    break;
                }
            }

            // Far past the call's own patience: only a call that waits for ever misses it.
            Assert.False(await Task.Run(() => WindowCall.Ask(Data)).WaitAsync(TimeSpan.FromSeconds(60)));
        }
        finally
        {
            waiting.ForEach(s => s.Dispose());
        }
    }
}
