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
    private const int PieceLength = 3 * BlockLength * 1024;
    private const int BackgroundHashLength = 4 * PieceLength;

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
        var utf8 = new PooledBytes(Encoding.UTF8.GetByteCount(text));
        try
        {
            return WrapBytes(utf8.Buffer[..Encoding.UTF8.GetBytes(text, utf8.Buffer)]);
        }
        finally
        {
            utf8.Dispose();
        }
    }

    /// <summary>Like <see cref="WrapBytes(string)"/> for text that is UTF-8 already.</summary>
    internal PooledBytes WrapBytes(ReadOnlySpan<byte> utf8Text)
    {
        var bytes = new PooledBytes(Capacity(utf8Text.Length));
        try
        {
            bytes.Length = Production ? WriteProduction(utf8Text, bytes.Array) : WriteDevelopment(utf8Text, bytes.Buffer);
            return bytes;
        }
        catch
        {
            bytes.Dispose();
            throw;
        }
    }

    private int Capacity(int textBytes) => Production
        ? HashLength + LineEnd.Length + Base64.GetMaxEncodedToUtf8Length(WholeBlocks(textBytes)) + LineEnd.Length
        : textBytes + LineEnd.Length;

    private static int WholeBlocks(int length) => (length + BlockLength - 1) / BlockLength * BlockLength;

    private static int WriteDevelopment(ReadOnlySpan<byte> text, Span<byte> buffer)
    {
        text.CopyTo(buffer);
        LineEnd.CopyTo(buffer[text.Length..]);
        return text.Length + LineEnd.Length;
    }

    /// <summary>
    /// The hash line and the cipher line. The text is padded, enciphered and put in Base64 a
    /// piece at a time, each piece still in the cache for its next step; a long line is hashed
    /// on a worker as it grows.
    /// </summary>
    private int WriteProduction(ReadOnlySpan<byte> text, byte[] buffer)
    {
        var secrets = Cipher;
        var lineStart = HashLength + LineEnd.Length;
        var line = buffer.AsSpan(lineStart);
        using var piece = new PooledBytes(Math.Min(PieceLength, WholeBlocks(text.Length)));
        using var hasher = new LineHash(buffer, lineStart, background: text.Length >= BackgroundHashLength);
        Span<byte> chain = stackalloc byte[BlockLength];
        secrets.Vector.CopyTo(chain);
        var lineLength = 0;
        for (var start = 0; start < text.Length; start += PieceLength)
        {
            var length = Math.Min(PieceLength, text.Length - start);
            var blocks = piece.Buffer[..WholeBlocks(length)];
            text.Slice(start, length).CopyTo(blocks);
            blocks[length..].Clear();
            secrets.EncryptInPlace(blocks, chain);
            // Every piece but the last is a multiple of three bytes: its Base64 needs no padding.
            if (Base64.EncodeToUtf8(blocks, line[lineLength..], out _, out var encoded, isFinalBlock: start + length == text.Length) != System.Buffers.OperationStatus.Done)
                throw new InvalidOperationException("The cipher text does not fit its buffer.");
            lineLength += encoded;
            hasher.Publish(lineLength);
        }
        Span<byte> hash = stackalloc byte[20];
        hasher.Finish(secrets.HashSuffix, hash);
        for (var i = 0; i < hash.Length; i++)
        {
            buffer[2 * i] = HexDigit(hash[i] >> 4);
            buffer[2 * i + 1] = HexDigit(hash[i] & 0xF);
        }
        LineEnd.CopyTo(buffer.AsSpan(HashLength));
        LineEnd.CopyTo(line[lineLength..]);
        return lineStart + lineLength + LineEnd.Length;
    }

    /// <summary>
    /// The SHA-1 of the cipher line, taken as the line grows in its buffer: on a pool thread
    /// when asked for and one has started by the end, else on the caller's thread.
    /// </summary>
    private sealed class LineHash : IDisposable
    {
        private const int Unclaimed = 0, Worker = 1, Caller = 2;

        private readonly IncrementalHash hash = CreateLineHash();
        private readonly byte[] buffer;
        private readonly int offset;
        private readonly Task? worker;
        private int published;
        private int hashed;
        private int owner;
        private volatile bool ended;

        public LineHash(byte[] buffer, int offset, bool background)
        {
            this.buffer = buffer;
            this.offset = offset;
            if (background) worker = Task.Run(Work);
        }

        /// <summary>The first <paramref name="length"/> bytes of the line are written.</summary>
        public void Publish(int length) => Volatile.Write(ref published, length);

        /// <summary>The hash of the whole line followed by <paramref name="suffix"/>.</summary>
        public void Finish(ReadOnlySpan<byte> suffix, Span<byte> result)
        {
            End();
            HashPublished();
            hash.AppendData(suffix);
            hash.GetHashAndReset(result);
        }

        public void Dispose()
        {
            End();
            hash.Dispose();
        }

        // After this only the caller touches the hash: a worker that has claimed it is waited for.
        private void End()
        {
            ended = true;
            if (Interlocked.CompareExchange(ref owner, Caller, Unclaimed) == Worker) worker!.Wait();
        }

        private void Work()
        {
            if (Interlocked.CompareExchange(ref owner, Worker, Unclaimed) != Unclaimed) return;
            var wait = new SpinWait();
            while (true)
            {
                if (HashPublished()) continue;
                if (ended) break;
                wait.SpinOnce(sleep1Threshold: -1);
            }
            HashPublished();
        }

        private bool HashPublished()
        {
            var ready = Volatile.Read(ref published);
            if (ready <= hashed) return false;
            hash.AppendData(buffer, offset + hashed, ready - hashed);
            hashed = ready;
            return true;
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5350", Justification = "The save file format fixes SHA-1 for its hash line.")]
    private static IncrementalHash CreateLineHash() => IncrementalHash.CreateHash(HashAlgorithmName.SHA1);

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
