using System.Buffers.Text;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using ZEL.Managers;

namespace ZEL.Saves;

/// <summary>
/// The form of a save file's text: one line of JSON, or in production a hash line
/// (SHA-1 of the cipher text, "|" and the pepper) followed by the enciphered line.
/// </summary>
public sealed class SaveEnvelope
{
    private const int HashLength = 40;
    private const int BlockLength = SaveCipher.BLOCK_LENGTH;

    private static readonly byte[] LineEnd = Encoding.UTF8.GetBytes(Environment.NewLine);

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
        ArgumentNullException.ThrowIfNull(text);
        using var bytes = WrapBytes(text);
        return Encoding.UTF8.GetString(bytes.Span);
    }

    /// <summary>The bytes of the file <see cref="Wrap"/> describes, in a pooled buffer the caller disposes.</summary>
    internal PooledBytes WrapBytes(string text)
    {
        var textBytes = Encoding.UTF8.GetByteCount(text);
        var bytes = new PooledBytes(Capacity(textBytes));
        try
        {
            var written = Encoding.UTF8.GetBytes(text, bytes.Buffer[TextOffset..]);
            bytes.Length = Finish(bytes.Buffer, written);
            return bytes;
        }
        catch
        {
            bytes.Dispose();
            throw;
        }
    }

    /// <summary>Like <see cref="WrapBytes(string)"/> for text that is UTF-8 already.</summary>
    internal PooledBytes WrapBytes(ReadOnlySpan<byte> utf8Text)
    {
        var bytes = new PooledBytes(Capacity(utf8Text.Length));
        try
        {
            utf8Text.CopyTo(bytes.Buffer[TextOffset..]);
            bytes.Length = Finish(bytes.Buffer, utf8Text.Length);
            return bytes;
        }
        catch
        {
            bytes.Dispose();
            throw;
        }
    }

    // The text is placed where the cipher line starts; in production the hash line goes before it.
    private int TextOffset => Production ? HashLength + LineEnd.Length : 0;

    private int Capacity(int textBytes)
    {
        if (!Production) return textBytes + LineEnd.Length;
        var blocks = (textBytes + BlockLength - 1) / BlockLength * BlockLength;
        // The hashed line is the cipher text followed by the suffix, hashed in place before the line end.
        return TextOffset + Base64.GetMaxEncodedToUtf8Length(blocks) + Math.Max(LineEnd.Length, Cipher.HashSuffix.Length);
    }

    /// <summary>
    /// Turns the text's bytes at <see cref="TextOffset"/> into the whole file in place: in
    /// production padded, enciphered, put in Base64, hashed into the first line. The length.
    /// </summary>
    private int Finish(Span<byte> buffer, int textBytes)
    {
        if (!Production)
        {
            LineEnd.CopyTo(buffer[textBytes..]);
            return textBytes + LineEnd.Length;
        }
        var secrets = Cipher;
        var line = buffer[TextOffset..];
        var blocks = (textBytes + BlockLength - 1) / BlockLength * BlockLength;
        line[textBytes..blocks].Clear();
        secrets.EncryptInPlace(line[..blocks]);
        if (Base64.EncodeToUtf8InPlace(line, blocks, out var cipherLength) != System.Buffers.OperationStatus.Done)
            throw new InvalidOperationException("The cipher text does not fit its buffer.");
        secrets.HashSuffix.CopyTo(line[cipherLength..]);
        Span<byte> hash = stackalloc byte[20];
        HashLine(line[..(cipherLength + secrets.HashSuffix.Length)], hash);
        for (var i = 0; i < hash.Length; i++)
        {
            buffer[2 * i] = HexDigit(hash[i] >> 4);
            buffer[2 * i + 1] = HexDigit(hash[i] & 0xF);
        }
        LineEnd.CopyTo(buffer[HashLength..]);
        LineEnd.CopyTo(line[cipherLength..]);
        return TextOffset + cipherLength + LineEnd.Length;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5350", Justification = "The save file format fixes SHA-1 for its hash line.")]
    private static void HashLine(ReadOnlySpan<byte> line, Span<byte> hash) => SHA1.HashData(line, hash);

    private static byte HexDigit(int value) => (byte)(value < 10 ? '0' + value : 'a' + value - 10);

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
