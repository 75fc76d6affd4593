using System.Security.Cryptography;
using System.Text;

namespace Fireteam.Backend.Security;

/// <summary>Session tickets: 256 random bits for the client, only their SHA-256 in the database.</summary>
internal static class SessionTickets
{
    public static string NewTicket() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string HashOf(string ticket) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)));

    public static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
