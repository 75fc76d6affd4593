/*
 * Checks that a password enciphered under a pass phrase reads back, that its stored text keeps a
 * fixed layout, and that malformed text is refused. The round trip uses the two-argument Encrypt,
 * whose output differs from call to call; the layout test passes salt and iv itself, so that the
 * result can be compared with FixedVector.
 */
using Fireteam.Game.Account;

namespace Fireteam.Game.Tests.Account;

public class PasswordCipherTest
{
    private static readonly byte[] salt = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray();
    private static readonly byte[] iv = Enumerable.Range(0, 32).Select(i => (byte)(255 - i)).ToArray();

    // the stored form binds: a password saved by an earlier version must read back unchanged
    // "secret" under pass phrase "k7Rv2" with salt 0..31 and IV 255..224
    private const string FixedVector = "AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHh///v38+/r5+Pf29fTz8vHw7+7t7Ovq6ejn5uXk4+Lh4PgyX2jmcsXxtetyOL2zzKufbc2oh978pkjArbviDIjH";

    [Theory]
    [InlineData("secret")]
    [InlineData("exactly32characterslongpassword!")]
    [InlineData("pässwörd-ü€漢字")]
    [InlineData("")]
    public void A_password_reads_back_under_the_same_pass_phrase_only(string password)
    {
        var stored = PasswordCipher.Encrypt(password, "k7Rv2");
        Assert.True(PasswordCipher.TryDecrypt(stored, "k7Rv2", out var back));
        Assert.Equal(password, back);
        Assert.NotEqual(stored, PasswordCipher.Encrypt(password, "k7Rv2"));
        var bytes = Convert.FromBase64String(stored);
        // The first 64 bytes are salt and IV, 32 each; the rest must be whole 32-byte blocks. An
        // empty password still fills one block, hence at least 96.
        Assert.Equal(0, (bytes.Length - 64) % 32);
        Assert.True(bytes.Length >= 96);
        // A wrong phrase may still return true with garbage, so only true together with the right
        // password fails the test.
        Assert.False(PasswordCipher.TryDecrypt(stored, "other", out var wrong) && wrong == password);
    }

    [Fact]
    public void The_stored_form_is_salt_then_iv_then_one_rijndael_block()
    {
        var stored = PasswordCipher.Encrypt("secret", "k7Rv2", salt, iv);
        var bytes = Convert.FromBase64String(stored);
        Assert.Equal(96, bytes.Length);
        Assert.Equal(salt, bytes[..32]);
        Assert.Equal(iv, bytes[32..64]);
        Assert.Equal(FixedVector, stored);
        Assert.True(PasswordCipher.TryDecrypt(FixedVector, "k7Rv2", out var back));
        Assert.Equal("secret", back);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not base64 at all!")]
    [InlineData("c2hvcnQ=")]
    public void Texts_that_are_not_a_saved_password_do_not_decipher(string stored) =>
        Assert.False(PasswordCipher.TryDecrypt(stored, "k7Rv2", out _));
}
