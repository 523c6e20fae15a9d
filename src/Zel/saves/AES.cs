using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace ZEL.Saves;

/// <summary>
/// AES-128 in CBC mode with a key derived by PBKDF2 (HMAC-SHA1, 1000 iterations), plain
/// text padded with zero bytes to whole blocks, cipher text in Base64.
/// </summary>
[SuppressMessage("Security", "CA5379", Justification = "The save file format fixes PBKDF2 with HMAC-SHA1.")]
public static class AES
{
    public const int KEY_BITS = 128;
    private const int Iterations = 1000;

    public static string Encrypt(string text, string password) =>
        Encrypt(text, DeriveKey(password, SaveCipher.Current.Salt), SaveCipher.Current.Vector);

    public static string Decrypt(string base64, string password) =>
        Decrypt(base64, DeriveKey(password, SaveCipher.Current.Salt), SaveCipher.Current.Vector);

    public static byte[] DeriveKey(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA1, KEY_BITS / 8);

    public static string Encrypt(string text, byte[] key, byte[] vector)
    {
        var plain = Encoding.UTF8.GetBytes(text);
        if (plain.Length == 0) return "";
        var padded = new byte[(plain.Length + 15) / 16 * 16];
        plain.CopyTo(padded, 0);
        using var aes = Aes.Create();
        aes.Key = key;
        return Convert.ToBase64String(aes.EncryptCbc(padded, vector, PaddingMode.None));
    }

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The cipher text is not whole blocks.</exception>
    public static string Decrypt(string base64, byte[] key, byte[] vector)
    {
        var cipher = Convert.FromBase64String(base64);
        if (cipher.Length == 0) return "";
        using var aes = Aes.Create();
        aes.Key = key;
        var plain = aes.DecryptCbc(cipher, vector, PaddingMode.None);
        return Encoding.UTF8.GetString(plain).TrimEnd('\0');
    }
}
