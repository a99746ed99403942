using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Quillrun.Desktop.Window;

/// <summary>
/// Who is on the other end of a Unix socket, as the system tells it. A name in the abstract namespace has no
/// owner and no permissions: any user may take it first or connect to it, so each side asks.
/// </summary>
internal static partial class PeerUser
{
    private const int SolSocket = 1;
    private const int SoPeerCred = 17;

    /// <summary>This process's effective user, the one a peer of ours runs as.</summary>
    public static uint Own => geteuid();

    /// <summary>The user the peer ran as when it connected or listened (pid, uid, gid); null when the system does not say.</summary>
    public static uint? Of(Socket socket)
    {
        Span<byte> credentials = stackalloc byte[12];
        try
        {
            return socket.GetRawSocketOption(SolSocket, SoPeerCred, credentials) == credentials.Length
                ? MemoryMarshal.Read<uint>(credentials[4..])
                : null;
        }
        catch (SocketException)
        {
            return null;
        }
    }

    /// <summary>Only a peer the system names as <paramref name="expected"/> is spoken to.</summary>
    public static bool Trusted(uint? peer, uint expected) => peer == expected;

    [LibraryImport("libc")]
    private static partial uint geteuid();
}
