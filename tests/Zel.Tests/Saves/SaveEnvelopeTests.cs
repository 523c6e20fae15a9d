using ZEL.Saves;

namespace Zel.Tests.Saves;

public sealed class SaveEnvelopeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tallora-envelope-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static SaveCipher TestCipher() => new(new SaveCipherSettings
    {
        salt = "0123456789abcdef",
        vector = "fedcba9876543210",
        password = new TextRule { alphabet = "abcdefghijklmnopqrstuvwxyz0123456789", start = 3, step = 7, twist = 5 },
        pepper = new TextRule { alphabet = "ZYXWVUTSRQPONMLKJIHGFEDCBA!?#", start = 1, step = 11, twist = 2 },
    });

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

        Assert.Equal(cipherBytes, encrypted.Length == 0 ? 0 : Convert.FromBase64String(encrypted).Length);
        Assert.Equal(text, cipher.Decrypt(encrypted));
    }

    [Fact]
    public void The_password_and_pepper_are_56_characters_built_by_their_rule()
    {
        var rule = new TextRule { alphabet = "abc", start = 1, step = 1, twist = 0 };
        Assert.Equal("bcabca", rule.Build(6));
        Assert.Equal(SaveCipher.SECRET_LENGTH, new TextRule { alphabet = "xyz", step = 2, twist = 1 }.Build(SaveCipher.SECRET_LENGTH).Length);
        Assert.Equal(TestCipher().Encrypt("same text"), TestCipher().Encrypt("same text"));
    }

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
