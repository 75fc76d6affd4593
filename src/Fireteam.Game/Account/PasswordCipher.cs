using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Fireteam.Game.Account;

/// <summary>
/// The stored form of the remembered sign-in password: Base64 of a 32-byte salt, a 32-byte IV and the ciphertext of
/// the UTF-8 password under Rijndael with a 256-bit block and key, CBC, PKCS#7; the key is PBKDF2-HMAC-SHA1
/// (1000 rounds) of the pass phrase and the salt. Saved passwords depend on this exact form: never change it.
/// </summary>
public static class PasswordCipher
{
    private const int BlockBytes = 32;
    private const int Iterations = 1000;

    /// <summary>Enciphers with a fresh random salt and IV.</summary>
    public static string Encrypt(string password, string passPhrase) =>
        Encrypt(password, passPhrase, RandomNumberGenerator.GetBytes(BlockBytes), RandomNumberGenerator.GetBytes(BlockBytes));

    /// <summary>Enciphers with the given 32-byte salt and IV (fixed vectors in tests).</summary>
    public static string Encrypt(string password, string passPhrase, byte[] salt, byte[] iv)
    {
        if (salt.Length != BlockBytes || iv.Length != BlockBytes)
            throw new ArgumentException("salt and IV must be 32 bytes each");
        var cipher = Cipher(true, passPhrase, salt, iv);
        var body = cipher.DoFinal(Encoding.UTF8.GetBytes(password));
        var all = new byte[BlockBytes * 2 + body.Length];
        salt.CopyTo(all, 0);
        iv.CopyTo(all, BlockBytes);
        body.CopyTo(all, BlockBytes * 2);
        return Convert.ToBase64String(all);
    }

    /// <summary>Deciphers a stored text; false when it is not Base64, too short, or not made with this pass phrase.</summary>
    public static bool TryDecrypt(string stored, string passPhrase, out string password)
    {
        password = "";
        var all = new byte[stored.Length];
        if (!Convert.TryFromBase64String(stored, all, out var length) || length < BlockBytes * 3 || (length - BlockBytes * 2) % BlockBytes != 0)
            return false;
        try
        {
            var cipher = Cipher(false, passPhrase, all[..BlockBytes], all[BlockBytes..(BlockBytes * 2)]);
            var plain = cipher.DoFinal(all, BlockBytes * 2, length - BlockBytes * 2);
            password = new UTF8Encoding(false, true).GetString(plain);
            return true;
        }
        catch (Exception e) when (e is InvalidCipherTextException or DecoderFallbackException or DataLengthException)
        {
            return false;
        }
    }

    private static PaddedBufferedBlockCipher Cipher(bool encrypt, string passPhrase, byte[] salt, byte[] iv)
    {
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, Iterations, HashAlgorithmName.SHA1, BlockBytes);
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher;
    }
}
