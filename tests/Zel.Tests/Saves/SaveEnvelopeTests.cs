/*
 * Pins down the save file format by comparing what SaveEnvelope, SaveCipher and FileSerializer
 * produce with a second construction made here from platform primitives. A production file is a
 * hash line followed by a cipher line; a development file is the text on one line. ProductionFile
 * supplies the expected bytes, LargeSave and FormatCases the texts, and File a serializer over a
 * temporary folder that belongs to one test and is deleted after it. The remaining tests cover
 * damaged, empty and missing files, zero padding, secrets built by rule and refused settings.
 */
using System.Security.Cryptography;
using System.Text;
using ZEL.Saves;

namespace Zel.Tests.Saves;

public sealed class SaveEnvelopeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tallora-envelope-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static SaveCipher TestCipher() => new(TestSettings());

    /// <summary>
    /// Salt and vector are 16 ASCII characters, hence 16 bytes each, and the vector has to fill
    /// exactly one AES block. The pepper alphabet is a parameter so that a format case can use
    /// letters outside ASCII.
    /// </summary>
    private static SaveCipherSettings TestSettings(string pepperAlphabet = "ZYXWVUTSRQPONMLKJIHGFEDCBA!?#") => new()
    {
        salt = "0123456789abcdef",
        vector = "fedcba9876543210",
        password = new TextRule { alphabet = "abcdefghijklmnopqrstuvwxyz0123456789", start = 3, step = 7, twist = 5 },
        pepper = new TextRule { alphabet = pepperAlphabet, start = 1, step = 11, twist = 2 },
    };

    /// <summary>The production file for a text, built step by step from the platform's primitives.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5350", Justification = "The file format's hash line.")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5379", Justification = "The file format's key derivation.")]
    private static byte[] ProductionFile(string text, SaveCipherSettings settings)
    {
        // PBKDF2 with SHA-1 and 1000 rounds yields 16 bytes, which selects AES-128. Changing any
        // of these inputs gives another key, and existing files could no longer be read.
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(settings.password.Build(SaveCipher.SECRET_LENGTH)),
            Encoding.ASCII.GetBytes(settings.salt), 1000, HashAlgorithmName.SHA1, 16);
        var plain = Encoding.UTF8.GetBytes(text);
        // Rounds up to whole 16-byte blocks: 0 bytes stay 0, 1 becomes 16, 16 stays 16 and 17
        // becomes 32. The array starts as zeros, so the bytes after the text are the padding.
        var padded = new byte[(plain.Length + 15) / 16 * 16];
        plain.CopyTo(padded, 0);
        using var aes = Aes.Create();
        aes.Key = key;
        // The blocks are already full, so the platform must add no padding of its own; PKCS7 would
        // append a whole extra block to a 16-byte text.
        var cipherLine = Convert.ToBase64String(aes.EncryptCbc(padded, Encoding.ASCII.GetBytes(settings.vector), PaddingMode.None));
        // The hash covers the Base64 line, a bar and the pepper, not the plain text, so a reader
        // can check it before deciphering. UTF-8 matters here because the pepper may hold letters
        // of more than one byte.
        var hash = Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(cipherLine + "|" + settings.pepper.Build(SaveCipher.SECRET_LENGTH))));
        return Encoding.UTF8.GetBytes(hash + Environment.NewLine + cipherLine + Environment.NewLine);
    }

    private static string LargeSave(int entries)
    {
        var text = new StringBuilder("{\"stages\":[");
        // Each entry takes over 30 bytes, so 40,000 of them pass a million. The Polish letters
        // take two bytes each in UTF-8, so character and byte counts differ and a piece boundary
        // may fall inside a letter.
        for (var i = 0; i < entries; i++) text.Append(i == 0 ? "" : ",").Append("{\"id\":\"").Append(i).Append("\",\"answers\":[\"1010\",\"żółw ").Append(i % 97).Append("\"]}");
        return text.Append("]}").ToString();
    }

    /// <summary>
    /// The short texts sit around the block size: 0, 1, 16 and 17 bytes. The last text has 49152 +
    /// 2 = 49154 bytes, as its final letter takes two in UTF-8, and is padded to 49168.
    /// </summary>
    public static TheoryData<string, string> FormatCases => new()
    {
        { "", "ZYXWVUTSRQPONMLKJIHGFEDCBA!?#" },
        { "a", "ZYXWVUTSRQPONMLKJIHGFEDCBA!?#" },
        { "0123456789abcdef", "ZYXWVUTSRQPONMLKJIHGFEDCBA!?#" },
        { "0123456789abcdefg", "ZYXWVUTSRQPONMLKJIHGFEDCBA!?#" },
        { """{"name":"żółw","emoji":"🐢"}""", "ąęłóśżźćń!?" },
        { LargeSave(40_000), "ZYXWVUTSRQPONMLKJIHGFEDCBA!?#" },
        // Enciphered in pieces of 48 KiB: exactly two of them, and one byte over.
        { new string('x', 2 * 49152), "ZYXWVUTSRQPONMLKJIHGFEDCBA!?#" },
        { new string('x', 49152) + "ż", "ZYXWVUTSRQPONMLKJIHGFEDCBA!?#" },
    };

    [Theory]
    [MemberData(nameof(FormatCases))]
    public void A_production_file_is_written_byte_for_byte_in_the_file_format_and_a_file_in_it_reads_back(string text, string pepperAlphabet)
    {
        var settings = TestSettings(pepperAlphabet);
        var file = new FileSerializer(Path.Combine(folder, "save.json"), new SaveEnvelope(production: true, new SaveCipher(settings)));
        var expected = ProductionFile(text, settings);

        file.Write(text);
        Assert.Equal(expected, System.IO.File.ReadAllBytes(file.FilePath));
        // Wrap returns the whole file as one string and must agree with what the serializer writes
        // to disk, line ends included.
        Assert.Equal(Encoding.UTF8.GetString(expected), new SaveEnvelope(production: true, new SaveCipher(settings)).Wrap(text));

        // A file made elsewhere in the same format, with a fresh cipher reading it.
        System.IO.File.WriteAllBytes(file.FilePath, expected);
        Assert.Equal(text, new FileSerializer(file.FilePath, new SaveEnvelope(production: true, new SaveCipher(settings))).Read());
    }

    [Fact]
    public void Saves_written_at_once_from_several_threads_through_one_cipher_are_each_in_the_file_format()
    {
        var settings = TestSettings();
        var envelope = new SaveEnvelope(production: true, new SaveCipher(settings));
        // The eight texts run from 6,000 to 27,000 entries. With different lengths and contents,
        // any state leaking between threads through the shared cipher would change a file.
        var texts = Enumerable.Range(0, 8).Select(i => LargeSave(6_000 + 3_000 * i)).ToArray();

        Parallel.For(0, texts.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            // Every index has a file of its own, so the threads share only the envelope and its
            // cipher. Three rounds make overlapping writes more likely.
            for (var round = 0; round < 3; round++)
                new FileSerializer(Path.Combine(folder, i + ".json"), envelope).Write(texts[i]);
        });

        for (var i = 0; i < texts.Length; i++)
            Assert.Equal(ProductionFile(texts[i], settings), System.IO.File.ReadAllBytes(Path.Combine(folder, i + ".json")));
    }

    [Fact]
    public void A_development_file_of_a_large_text_is_the_text_and_a_line_end()
    {
        var file = File(production: false);
        var text = LargeSave(40_000);
        file.Write(text);
        Assert.Equal(Encoding.UTF8.GetBytes(text + Environment.NewLine), System.IO.File.ReadAllBytes(file.FilePath));
        Assert.Equal(text, file.Read());
    }

    /// <summary>
    /// Inside this class the simple name File means this helper, which is why calls to the
    /// platform's class are written out as System.IO.File. Each call builds its own cipher from the
    /// same settings.
    /// </summary>
    private FileSerializer File(bool production, string name = "save.json") =>
        new(Path.Combine(folder, name), new SaveEnvelope(production, TestCipher()));

    [Fact]
    public void A_production_file_is_a_hash_line_and_a_cipher_line_that_read_back_to_the_text()
    {
        var file = File(production: true);
        file.Write("""{"gameVersion":"1.0.0","name":"żółw"}""");

        var lines = System.IO.File.ReadAllLines(file.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Matches("^[0-9a-f]{40}$", lines[0]);
        Assert.DoesNotContain("gameVersion", lines[1], StringComparison.Ordinal);
        Assert.Equal("""{"gameVersion":"1.0.0","name":"żółw"}""", file.Read());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_production_file_edited_by_hand_fails_with_its_path_and_corrupted(int editedLine)
    {
        var file = File(production: true);
        file.Write("""{"coins":100}""");
        var lines = System.IO.File.ReadAllLines(file.FilePath);
        // Both edits keep the shape of the line: forty zeros still look like a hash, and the
        // altered ending is still well-formed Base64. Only the comparison of hash and cipher line
        // can reveal them, and either edit has to give the same message.
        lines[editedLine] = editedLine == 0 ? new string('0', 40) : lines[1][..^4] + "AAA=";
        System.IO.File.WriteAllLines(file.FilePath, lines);

        var error = Assert.Throws<InvalidDataException>(file.Read);
        Assert.Equal(file.FilePath + " corrupted", error.Message);
    }

    [Fact]
    public void A_development_file_is_one_plain_line_and_only_the_first_line_is_read()
    {
        var file = File(production: false);
        file.Write("""{"coins":100}""");
        // The written text already ends with a line end, so the addition becomes a second line,
        // which Read must ignore.
        System.IO.File.AppendAllText(file.FilePath, "trailing garbage\n");

        Assert.Equal("{\"coins\":100}" + Environment.NewLine + "trailing garbage\n", System.IO.File.ReadAllText(file.FilePath));
        Assert.Equal("""{"coins":100}""", file.Read());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reset_file_and_a_missing_file_read_back_as_nothing(bool production)
    {
        var file = File(production);
        Assert.Equal("", file.Read());
        file.Write("");
        // An empty text still gets its full envelope: in production a hash line and an empty
        // cipher line, in development one empty line. Both read back as "", the same answer as for
        // a missing file.
        Assert.Equal(production ? 2 : 1, System.IO.File.ReadAllLines(file.FilePath).Length);
        Assert.Equal("", file.Read());
    }

    [Fact]
    public void Writing_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var file = File(production: true);
        file.Write("first");
        file.Write("second");

        Assert.Equal("second", file.Read());
        // Listing the whole folder shows that no helper file of either write stays beside the
        // save.
        Assert.Equal(["save.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 16)]
    [InlineData("0123456789abcdef", 16)]
    [InlineData("0123456789abcdefg", 32)]
    [InlineData("ąę", 16)]
    public void The_cipher_pads_with_zero_bytes_to_whole_blocks_and_strips_them_when_reading(string text, int cipherBytes)
    {
        var cipher = TestCipher();
        var encrypted = cipher.Encrypt(text);

        // The sizes count UTF-8 bytes, not characters: "ąę" is 4 bytes and fills one block of 16.
        // Empty text gives no cipher bytes at all.
        Assert.Equal(cipherBytes, encrypted.Length == 0 ? 0 : Convert.FromBase64String(encrypted).Length);
        Assert.Equal(text, cipher.Decrypt(encrypted));
    }

    [Fact]
    public void The_password_and_pepper_are_56_characters_built_by_their_rule()
    {
        var rule = new TextRule { alphabet = "abc", start = 1, step = 1, twist = 0 };
        // With step 1 and twist 0 the index simply walks on from start and wraps at the alphabet's
        // end: 1, 2, 0, 1, 2, 0 gives "bcabca".
        Assert.Equal("bcabca", rule.Build(6));
        Assert.Equal(SaveCipher.SECRET_LENGTH, new TextRule { alphabet = "xyz", step = 2, twist = 1 }.Build(SaveCipher.SECRET_LENGTH).Length);
        // Two separate ciphers with equal settings must agree, since nothing random enters the
        // result. The byte-for-byte comparisons above depend on that.
        Assert.Equal(TestCipher().Encrypt("same text"), TestCipher().Encrypt("same text"));
    }

    /// <summary>
    /// The first case has a salt of 5 characters. The second has a vector of 16 characters that are
    /// not ASCII, so counting characters alone is not enough to accept it. Both must fail in the
    /// constructor, before anything is enciphered.
    /// </summary>
    [Theory]
    [InlineData("short", "fedcba9876543210")]
    [InlineData("0123456789abcdef", "ąęółśżźćńąęółśżź")]
    public void Cipher_settings_of_the_wrong_form_are_refused(string salt, string vector)
    {
        Assert.Throws<InvalidOperationException>(() => new SaveCipher(new SaveCipherSettings
        {
            salt = salt,
            vector = vector,
            password = new TextRule { alphabet = "ab" },
            pepper = new TextRule { alphabet = "ab" },
        }));
    }
}
