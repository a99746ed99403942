using System.Globalization;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Quillrun.Platform;

namespace Quillrun.Desktop.Window;

/// <summary>
/// How a second launch on a held data folder asks the window of the game holding it to come forward. On Linux
/// the game listens on a Unix socket in the abstract namespace named after the data folder, which puts nothing
/// on disk and goes with the process; elsewhere there is no call and the second launch only says why it stops.
/// Such a name is open to every user of the machine, so both sides speak only to a peer the system names as
/// their own user. The listener hears calls on a thread of its own; the game thread takes them with
/// <see cref="TakeCall"/>.
/// </summary>
public sealed class WindowCall : IDisposable
{
    /// <summary>The one byte each way: the call, and the answer that it was heard.</summary>
    private const byte Word = 1;

    // A refused peer is logged, but no peer fills the log.
    private const int LoggedRefusals = 10;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    private readonly Socket listener;
    private readonly GameLog log;
    private readonly uint user;
    private int called;
    private volatile bool closed;
    private int refusals;

    private WindowCall(Socket listener, GameLog log, uint user)
    {
        this.listener = listener;
        this.log = log;
        this.user = user;
        new Thread(Listen) { IsBackground = true, Name = "Quillrun window call" }.Start();
    }

    /// <summary>Whether the system has the kind of socket the call needs.</summary>
    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>Starts listening for calls about this data folder; null where there are none or the name is taken.</summary>
    public static WindowCall? Listen(string root, GameLog log) => Listen(root, log, PeerUser.Own);

    /// <summary>Listens for calls from processes of <paramref name="user"/> only.</summary>
    internal static WindowCall? Listen(string root, GameLog log, uint user)
    {
        if (!Supported)
        {
            return null;
        }

        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Bind(Address(root));
            socket.Listen(4);
            return new WindowCall(socket, log, user);
        }
        catch (SocketException e)
        {
            socket.Dispose();
            log.Quiet("A second launch on this data folder cannot bring this window forward: " + e.Message);
            return null;
        }
    }

    /// <summary>Asks the game holding the folder to bring its window forward; true when one of ours heard the call.</summary>
    public static bool Ask(string root) => Ask(root, PeerUser.Own);

    /// <summary>Asks a listener that runs as <paramref name="user"/>; any other is no answer and hears nothing.</summary>
    internal static bool Ask(string root, uint user)
    {
        if (!Supported)
        {
            return false;
        }

        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
            {
                ReceiveTimeout = (int)Patience.TotalMilliseconds,
                SendTimeout = (int)Patience.TotalMilliseconds,
            };

            // A listener that never takes the connection does not hold this launch up: on Linux the send
            // timeout bounds a Unix socket's connect too.
            socket.Connect(Address(root));

            if (!PeerUser.Trusted(PeerUser.Of(socket), user))
            {
                return false;
            }

            socket.Send([Word]);
            Span<byte> answer = stackalloc byte[1];
            return socket.Receive(answer) == 1 && answer[0] == Word;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>True once for every call heard since the last time it was asked.</summary>
    public bool TakeCall() => Interlocked.Exchange(ref called, 0) == 1;

    public void Dispose()
    {
        closed = true;
        listener.Dispose();
    }

    // Named after the folder's full path, so each data folder has its own; the leading NUL makes it abstract.
    internal static UnixDomainSocketEndPoint Address(string root)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(root)));
        return new UnixDomainSocketEndPoint("\0quillrun-window-" + Convert.ToHexStringLower(hash)[..32]);
    }

    // Nothing a peer does may end this thread with an exception: one that nothing catches ends the game.
    private void Listen()
    {
        try
        {
            while (!closed)
            {
                Socket caller;
                try
                {
                    caller = listener.Accept();
                }
                catch (Exception) when (closed)
                {
                    return;
                }
                catch (SocketException e)
                {
                    // A passing shortage (too many open files, say); the next call may get through.
                    log.Quiet("A call to bring the window forward could not be taken: " + e.Message);
                    Thread.Sleep(100);
                    continue;
                }

                using (caller)
                {
                    Hear(caller);
                }
            }
        }
        catch (Exception e)
        {
            log.Quiet("This window no longer hears calls from a second launch: " + e.Message);
        }
    }

    // One byte in, one byte back, nothing more read; whoever calls learns only that the window heard it.
    private void Hear(Socket caller)
    {
        try
        {
            if (PeerUser.Of(caller) is var peer && !PeerUser.Trusted(peer, user))
            {
                if (refusals++ < LoggedRefusals)
                {
                    var who = peer is { } uid ? "user " + uid.ToString(CultureInfo.InvariantCulture) : "a user the system does not name";
                    log.Quiet($"A call to bring the window forward came from {who}, not this game's; it was ignored");
                }

                return;
            }

            caller.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            caller.SendTimeout = (int)Patience.TotalMilliseconds;
            Span<byte> word = stackalloc byte[1];
            if (caller.Receive(word) == 1 && word[0] == Word)
            {
                Interlocked.Exchange(ref called, 1);
                caller.Send([Word]);
            }
        }
        catch (Exception e)
        {
            log.Quiet("A call to bring the window forward broke off: " + e.Message);
        }
    }
}
