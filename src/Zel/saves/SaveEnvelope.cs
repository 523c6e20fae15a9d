using System.IO;
using System.Security.Cryptography;
using ZEL.Managers;

namespace ZEL.Saves;

/// <summary>
/// The form of a save file's text: one line of JSON, or in production a hash line
/// (SHA-1 of the cipher text, "|" and the pepper) followed by the enciphered line.
/// </summary>
public sealed class SaveEnvelope
{
    private readonly SaveCipher? cipher;

    /// <param name="production">Hash and cipher lines when true, one plain line otherwise.</param>
    /// <param name="cipher">The secrets; when none, the running game's (<see cref="SaveCipher.Current"/>).</param>
    public SaveEnvelope(bool production, SaveCipher? cipher = null)
    {
        Production = production;
        this.cipher = cipher;
    }

    /// <summary>The envelope of this build.</summary>
    public static SaveEnvelope Default => new(DefineSymbolsBridge.Production);

    public bool Production { get; }

    private SaveCipher Cipher => cipher ?? SaveCipher.Current;

    /// <summary>The lines a file of <paramref name="text"/> holds, each with its line end.</summary>
    public string Wrap(string text)
    {
        if (!Production) return text + Environment.NewLine;
        var cipherText = Cipher.Encrypt(text);
        return Hash(cipherText) + Environment.NewLine + cipherText + Environment.NewLine;
    }

    /// <summary>The text inside the first lines of a file.</summary>
    /// <exception cref="InvalidDataException">The hash line does not match; the message is <paramref name="corruptedMessage"/>.</exception>
    public string Unwrap(string? firstLine, string? secondLine, string corruptedMessage)
    {
        if (!Production) return firstLine ?? "";
        var cipherText = secondLine ?? "";
        if (!FileSerializer.SHA1CompareHashes(firstLine ?? "", Hash(cipherText)))
            throw new InvalidDataException(corruptedMessage);
        try
        {
            return Cipher.Decrypt(cipherText.Trim());
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            throw new InvalidDataException(corruptedMessage, e);
        }
    }

    /// <summary>The text inside an enveloped text held in memory.</summary>
    public string UnwrapText(string text, string corruptedMessage)
    {
        using var reader = new StringReader(text);
        var first = reader.ReadLine();
        var second = Production ? reader.ReadLine() : null;
        return Unwrap(first, second, corruptedMessage);
    }

    private string Hash(string cipherText) => FileSerializer.SHA1ComputeHashToString(cipherText + "|" + Cipher.Pepper);
}
