using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Quillrun.Platform;

namespace Quillrun.Desktop.Host;

/// <summary>
/// How a second launch on a held data folder asks the window of the game holding it to come forward. On Linux
/// the game listens on a Unix socket in the abstract namespace named after the data folder, which puts nothing
/// on disk and goes with the process; elsewhere there is no call and the second launch only says why it stops.
/// The listener hears calls on a thread of its own; the game thread takes them with <see cref="TakeCall"/>.
/// </summary>
public sealed class WindowCall : IDisposable
{
    private readonly Socket listener;
    private readonly GameLog log;
    private int called;

    private WindowCall(Socket listener, GameLog log)
    {
        this.listener = listener;
        this.log = log;
        new Thread(Listen) { IsBackground = true, Name = "Quillrun window call" }.Start();
    }

    /// <summary>Whether the system has the kind of socket the call needs.</summary>
    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>Starts listening for calls about this data folder; null where there are none or the name is taken.</summary>
    public static WindowCall? Listen(string root, GameLog log)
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
            return new WindowCall(socket, log);
        }
        catch (SocketException e)
        {
            socket.Dispose();
            log.Quiet("A second launch on this data folder cannot bring this window forward: " + e.Message);
            return null;
        }
    }

    /// <summary>Asks the game holding the folder to bring its window forward; true when one heard the call.</summary>
    public static bool Ask(string root)
    {
        if (!Supported)
        {
            return false;
        }

        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { ReceiveTimeout = 2000, SendTimeout = 2000 };
            socket.Connect(Address(root));
            socket.Send([1]);
            Span<byte> answer = stackalloc byte[1];
            return socket.Receive(answer) == 1;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>True once for every call heard since the last time it was asked.</summary>
    public bool TakeCall() => Interlocked.Exchange(ref called, 0) == 1;

    public void Dispose() => listener.Dispose();

    // Named after the folder's full path, so each data folder has its own; the leading NUL makes it abstract.
    private static UnixDomainSocketEndPoint Address(string root)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(root)));
        return new UnixDomainSocketEndPoint("\0quillrun-window-" + Convert.ToHexStringLower(hash)[..32]);
    }

    // One byte in, one byte back; whoever calls learns only that the window heard it.
    private void Listen()
    {
        var word = new byte[1];
        while (true)
        {
            Socket caller;
            try
            {
                caller = listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            using (caller)
            {
                try
                {
                    caller.ReceiveTimeout = 2000;
                    caller.SendTimeout = 2000;
                    if (caller.Receive(word) == 1)
                    {
                        Interlocked.Exchange(ref called, 1);
                        caller.Send([1]);
                    }
                }
                catch (SocketException e)
                {
                    log.Quiet("A call to bring the window forward broke off: " + e.Message);
                }
            }
        }
    }
}
