using System.Security.Cryptography;

namespace Fireteam.Backend.Storage;

/// <summary>
/// Bytes from the system's secure generator, fetched four kilobytes at a time: each call into it costs about as much
/// as a database statement, and the single writer would otherwise make one per granted item. Per thread, so no locks.
/// </summary>
internal static class RandomBytes
{
    private const int BufferSize = 4096;

    [ThreadStatic]
    private static byte[]? buffer;

    // bytes of the buffer handed out so far; each byte is handed out once
    [ThreadStatic]
    private static int used;

    public static void Take(Span<byte> into)
    {
        var bytes = buffer ??= new byte[BufferSize];
        if (used == 0 || used + into.Length > BufferSize)
        {
            RandomNumberGenerator.Fill(bytes);
            used = 0;
        }
        bytes.AsSpan(used, into.Length).CopyTo(into);
        used += into.Length;
    }
}
