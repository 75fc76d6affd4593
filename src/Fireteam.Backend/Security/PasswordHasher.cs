/*
 * Turns a password into one line of text, scheme$iterations$salt$hash, and checks a password
 * against such a line. Hash works with the instance's iteration count, while Verify is static and
 * takes count, salt and hash length from the stored line. The two must therefore agree on the
 * order of the parts and the scheme name.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Fireteam.Backend.Security;

/// <summary>
/// Salted PBKDF2-HMAC-SHA256. The stored form names its iteration count, so raising the setting later still
/// verifies older hashes. Thread-safe.
/// </summary>
internal sealed class PasswordHasher(int iterations)
{
    public const int ProductionIterations = 600_000;
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
        // '$' occurs in neither Base64, the digits nor the scheme name, so Verify's split gives
        // exactly four parts.
        return string.Join('$', Scheme, iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        // NumberStyles.None admits digits only, and a count below 1 would make Pbkdf2 throw.
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
            return false;
        var salt = Convert.FromBase64String(parts[2]);
        var expected = Convert.FromBase64String(parts[3]);
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, count, HashAlgorithmName.SHA256, expected.Length);
        // Compares in time that does not depend on where the bytes differ.
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
