using System.Security.Cryptography;
using System.Text;

namespace Potline.Sheets;

/// <summary>
/// The string cipher of a downloaded metadata sheet: AES (Rijndael with a 128-bit block) in CBC
/// mode with PKCS#7 padding, the cipher text carried as base64. Key and IV are settings
/// (<see cref="Settings.MetaCipherKey"/>, <see cref="Settings.MetaCipherIV"/>); they never
/// appear in a message.
/// </summary>
public static class CryptoString
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Encrypt(string plainText) => Encrypt(plainText, Settings.Current);

    public static string Decrypt(string cipherText) => Decrypt(cipherText, Settings.Current);

    public static string Encrypt(string plainText, Settings settings)
    {
        using var aes = Create(settings, out var iv);
        return Convert.ToBase64String(aes.EncryptCbc(StrictUtf8.GetBytes(plainText), iv, PaddingMode.PKCS7));
    }

    /// <summary>Throws <see cref="FormatException"/> or <see cref="CryptographicException"/> on text it cannot decipher.</summary>
    public static string Decrypt(string cipherText, Settings settings)
    {
        using var aes = Create(settings, out var iv);
        var plain = aes.DecryptCbc(Convert.FromBase64String(cipherText), iv, PaddingMode.PKCS7);
        try
        {
            return StrictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException e)
        {
            throw new CryptographicException("the deciphered sheet is not UTF-8 text", e);
        }
    }

    private static Aes Create(Settings settings, out byte[] iv)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(settings.MetaCipherKey);
            iv = Convert.FromBase64String(settings.MetaCipherIV);
        }
        catch (FormatException e)
        {
            throw new CryptographicException("the sheet cipher key or IV setting is not base64", e);
        }
        if (key.Length is not (16 or 24 or 32))
            throw new CryptographicException("the sheet cipher key setting must be 16, 24 or 32 bytes");
        if (iv.Length != 16)
            throw new CryptographicException("the sheet cipher IV setting must be 16 bytes");
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }
}
