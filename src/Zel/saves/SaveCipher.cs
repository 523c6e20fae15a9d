using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;
using ZEL.Managers;

namespace ZEL.Saves;

/// <summary>
/// The four secrets of the production save envelope: salt, vector, password and pepper.
/// None of them is ever written to a log.
/// </summary>
public sealed class SaveCipher
{
    public const string SETTINGS_RESOURCE = "Settings/save";
    public const int SECRET_LENGTH = 56;
    public const int BLOCK_LENGTH = 16;

    private static SaveCipher? current;
    private byte[]? key;
    private Aes? aes;

    static SaveCipher() => ProcessStatics.OnReset(static () => current = null);

    public SaveCipher(SaveCipherSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Salt = AsciiBlock(settings.salt, "salt");
        Vector = AsciiBlock(settings.vector, "vector");
        Password = GetHeaderName(settings.password);
        Pepper = GetPanelName(settings.pepper);
        HashSuffix = Encoding.UTF8.GetBytes("|" + Pepper);
    }

    internal byte[] Salt { get; }
    internal byte[] Vector { get; }
    internal string Password { get; }
    internal string Pepper { get; }

    /// <summary>"|" and the pepper as UTF-8: what follows the cipher text in the hashed line.</summary>
    internal byte[] HashSuffix { get; }

    /// <summary>The cipher of the running game, read once from its shipped settings.</summary>
    /// <exception cref="SaveCipherUnavailableException">The settings are missing or malformed.</exception>
    public static SaveCipher Current
    {
        get
        {
            if (current != null) return current;
            var text = Runtime.IsRunning ? Runtime.Resources.ReadText(SETTINGS_RESOURCE) : null;
            if (text == null) throw new SaveCipherUnavailableException("The save cipher settings (" + SETTINGS_RESOURCE + ") are missing.");
            try
            {
                current = new SaveCipher(JsonRecord.FromJson<SaveCipherSettings>(text));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                throw new SaveCipherUnavailableException("The save cipher settings (" + SETTINGS_RESOURCE + ") are malformed.", e);
            }
            return current;
        }
    }

    /// <summary>Replaces the cipher of the running game (tests, tools).</summary>
    public static void SetCurrent(SaveCipher? cipher) => current = cipher;

    public string Encrypt(string text) => AES.Encrypt(text, DerivedKey, Vector);

    public string Decrypt(string base64) => AES.Decrypt(base64, DerivedKey, Vector);

    /// <summary>
    /// Enciphers whole blocks in place (the text already padded with zero bytes), chained from
    /// <paramref name="chain"/>, which then holds the last cipher block for the next piece.
    /// </summary>
    internal void EncryptInPlace(Span<byte> blocks, Span<byte> chain)
    {
        if (blocks.Length == 0) return;
        var engine = aes ??= CreateAes();
        lock (engine)
        {
            if (engine.EncryptCbc(blocks, chain, blocks, PaddingMode.None) != blocks.Length)
                throw new CryptographicException("The cipher text is not the length of the plain text.");
        }
        blocks[^BLOCK_LENGTH..].CopyTo(chain);
    }

    private Aes CreateAes()
    {
        var created = Aes.Create();
        created.Key = DerivedKey;
        var earlier = Interlocked.CompareExchange(ref aes, created, null);
        if (earlier == null) return created;
        created.Dispose();
        return earlier;
    }

    private byte[] DerivedKey => key ??= AES.DeriveKey(Password, Salt);

    private static string GetHeaderName(TextRule rule) => rule.Build(SECRET_LENGTH);

    private static string GetPanelName(TextRule rule) => rule.Build(SECRET_LENGTH);

    private static byte[] AsciiBlock(string text, string what)
    {
        if (text.Length != BLOCK_LENGTH) throw new InvalidOperationException("The save " + what + " must be " + BLOCK_LENGTH + " characters long.");
        foreach (var c in text)
            if (c > 127) throw new InvalidOperationException("The save " + what + " must be ASCII.");
        return Encoding.UTF8.GetBytes(text);
    }
}
