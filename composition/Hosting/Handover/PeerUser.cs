using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Lumivane.Composition.Hosting.Handover;

/// <summary>
/// On Linux, the user of a Unix domain socket's peer as the kernel recorded it when the peer connected
/// (SO_PEERCRED), against this process's effective user. Elsewhere the socket file's and the data root's modes
/// are what keeps other users out.
/// </summary>
internal static class PeerUser
{
    private const int SolSocket = 1;
    private const int SoPeerCred = 17;

    private static readonly Lazy<uint?> Own = new(ReadOwnUser);

    /// <summary>Why the peer may not hand files over (another user); null when it may, or when the system does not tell.</summary>
    public static string? WhyNotSameUser(Socket peer)
    {
        if (!OperatingSystem.IsLinux() || Own.Value is not { } own)
            return null;

        // struct ucred: the peer's process id, user id and group id, each 32 bits.
        Span<byte> credentials = stackalloc byte[12];
        if (peer.GetRawSocketOption(SolSocket, SoPeerCred, credentials) < 12)
            return "the system did not say which user connected";
        var user = MemoryMarshal.Read<uint>(credentials[4..]);
        return user == own ? null : $"user {user} connected, and only user {own}, who runs the app, may hand it files";
    }

    // The effective user id, the second of the four on the "Uid:" line.
    private static uint? ReadOwnUser()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("Uid:", StringComparison.Ordinal));
            var ids = line?.Split((char[])['\t', ' '], StringSplitOptions.RemoveEmptyEntries);
            return ids is { Length: >= 3 } && uint.TryParse(ids[2], NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
