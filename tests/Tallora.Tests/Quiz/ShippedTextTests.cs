/*
 * Covers the reading of shipped text resources through TextUtils, plain, enveloped and by locale,
 * and the round trip of question content through JSON. HostWith puts small files into the
 * resources folder of a test host, and the tests then ask for them by a path without extension.
 * Only the locale test boots the game, because it needs the current language.
 */
using Tallora.Game;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Utils;

namespace Tallora.Tests.Quiz;

[Collection("Host")]
public sealed class ShippedTextTests
{
    /// <summary>
    /// The callback receives the resources folder from QuizTestHost and creates any missing
    /// subfolder, so a path such as "Text/eula.txt" works as it stands.
    /// </summary>
    private static QuizTestHost HostWith(params (string Path, string Text)[] files) => new("pl", resources =>
    {
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(resources, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
    });

    [Fact]
    public void A_text_resource_comes_back_line_by_line_with_one_more_line_ending()
    {
        using var test = HostWith(("Text/eula.txt", "first\r\nsecond"), ("Text/empty.txt", ""));

        // Each line is ended with the given separator, whatever ending the file used, and one more
        // follows at the end: two lines give "first\nsecond\n\n".
        Assert.Equal("first\nsecond\n\n", TextUtils.GetShippedTextContents("Text/eula", "\n", deserialize: false));
        Assert.Throws<FileNotFoundException>(() => TextUtils.GetShippedTextContents("Text/missing", "\n", false));
        Assert.Equal("Text/empty - is empty or invalid", Assert.Throws<InvalidDataException>(() => TextUtils.GetShippedTextContents("Text/empty", "\n", false)).Message);
    }

    [Fact]
    public void An_enveloped_text_resource_is_checked_and_deciphered()
    {
        using var test = HostWith();
        ProcessStatics.ResetAll();
        var sealedText = FileSerializer.PrepareText("{\"a\":1}");
        var folder = Directory.CreateDirectory(Path.Combine(test.ResourcesFolder, "Text")).FullName;
        File.WriteAllText(Path.Combine(folder, "schema.json"), sealedText);
        // Only the first character changes, to 1 if it was 0 and to 0 otherwise, so the text is
        // certain to differ while its length stays the same.
        File.WriteAllText(Path.Combine(folder, "tampered.json"), (sealedText[0] == '0' ? "1" : "0") + sealedText[1..]);

        Assert.Equal("{\"a\":1}\n\n", TextUtils.GetShippedTextContents("Text/schema", "\n", deserialize: true));
        Assert.Equal("Text resource corrupted", Assert.Throws<InvalidDataException>(() => TextUtils.GetShippedTextContents("Text/tampered", "\n", true)).Message);
    }

    [Fact]
    public void The_localized_form_reads_the_resource_of_the_current_locale()
    {
        using var test = HostWith(("Text/policy_pl-PL.txt", "polityka"), ("Text/policy_en-US.txt", "policy"));
        test.Boot();

        // The locale is appended to the name with an underscore, so "Text/policy" leads to
        // policy_pl-PL.txt, and after the switch to policy_en-US.txt.
        Assert.Equal("polityka\n\n", TextUtils.GetShippedTextContentsWithLocale("Text/policy", "\n", false));
        QuizManager.Language.ToggleLanguage("en-US");
        Assert.Equal("policy\n\n", TextUtils.GetShippedTextContentsWithLocale("Text/policy", "\n", false));
    }

    [Fact]
    public void Content_written_back_to_json_reads_back_the_same_in_both_forms()
    {
        using var test = HostWith();
        var content = QuizContent.OpenContentFile("Questions/pl-PL")!;

        var compact = content.ToJson(false);
        var pretty = content.ToJson(true);

        Assert.DoesNotContain('\n', compact);
        Assert.Contains('\n', pretty);
        Assert.StartsWith("{\"lang\":\"pl-PL\",\"stages\":[{\"id\":\"1\",\"questions\":[{\"text\":\"Co jesz na śniadanie?\",\"img\":\"\",\"answers\":[{\"words\":[\"kanapki\",\"kanapka\"],\"part\":30}", compact, StringComparison.Ordinal);
        // The indented text is parsed and written compactly again, so comparing two strings is
        // enough to show that no value was lost in either form.
        Assert.Equal(compact, QuizData.FromJson(pretty).ToJson(false));
        Assert.DoesNotContain("imageSprite", pretty, StringComparison.Ordinal);
        Assert.Equal(DefineSymbolsBridge.ProductionBuild, DefineSymbolsBridge.Production);
    }
}
