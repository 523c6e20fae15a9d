/*
 * Checks the content that ships with the game, without booting it: the databases reached through
 * their Instance properties, the pictures and fonts they name, the keyboards, the table of allowed
 * typing mistakes and the question files. Each test gets its own TestHost and freshly reset
 * statics, so a database opened by one test is not carried into the next. Most checks walk whole
 * tables or enums, so new content is covered without touching the tests.
 */
using Tallora.Game;
using ZEL.ContentStore;
using ZEL.Localization;
using ZEL.Managers;

namespace Tallora.Tests.Quiz;

[Collection("Host")]
public sealed class ShippedContentTests : IDisposable
{
    private readonly TestHost test = new();

    /// <summary>
    /// The field initializer has already created the host when this body runs, so the statics are
    /// reset after the host exists and before the test starts.
    /// </summary>
    public ShippedContentTests() => ProcessStatics.ResetAll();

    public void Dispose() => test.Dispose();

    [Fact]
    public void Every_shipped_database_is_registered_and_reached_by_its_type()
    {
        Assert.NotNull(GuiContentData.Instance);
        Assert.NotNull(KeyboardsContentData.Instance);
        Assert.NotNull(DamerauLevenshteinDistanceData.Instance);
        Assert.Equal(3, AdvertisementData.Instance!.interstitialLevel);
        Assert.Equal(4, CommonContentData.Instance!.homeAds.Count);
        Assert.Equal(["GuiContentData", "KeyboardsContentData", "DamerauLevenshteinDistanceData", "AdvertisementData", "CommonContentData"], ContentManagerSettings.Instance!.GetListNames());
        // Opening a database by its type must return the object Instance already holds, not a
        // second copy.
        Assert.Same(GuiContentData.Instance, ContentManager.OpenContentData<GuiContentData>());
    }

    [Fact]
    public void The_picture_table_names_a_shipped_picture_for_every_stage()
    {
        var table = GuiContentData.Instance!.guiSprites;

        Assert.False(table.keyCollision);
        // Stage pictures are found by enum name, from spr_1 to spr_146. Enum.Parse throws on a
        // missing name, so a gap in the enum fails as surely as a missing file.
        for (var n = 1; n <= 146; n++)
        {
            var holder = table[Enum.Parse<GuiSprites>("spr_" + n)];
            Assert.True(test.Host.Resources.Exists(holder.asset), holder.asset);
        }
        var picture = GuiContentData.Instance.GetSprite(GuiSprites.spr_146)!.Picture!;
        Assert.True(picture.Width > 0 && picture.Height > 0);
        // Asking twice must yield the same picture object, so a screen can request it repeatedly
        // without a new one being made.
        Assert.Same(picture, GuiContentData.Instance.GetSprite(GuiSprites.spr_146)!.Picture);
        Assert.NotNull(GuiContentData.Instance.GetSprite(GuiSprites.Error)!.Picture);
    }

    [Fact]
    public void Every_font_style_the_layouts_use_is_stored_with_a_shipped_font_and_a_face_layer()
    {
        var styles = GuiContentData.Instance!.fontStyles;

        Assert.False(styles.keyCollision);
        foreach (var id in Enum.GetValues<GuiFontStyle>())
        {
            var style = styles[id];
            Assert.True(test.Host.Resources.Exists(style.fontAsset), style.fontAsset);
            Assert.NotNull(style.white);
        }
        Assert.Equal(6, styles[GuiFontStyle.WhiteGlow].outline!.outlineWidth);
        Assert.Equal(Tallora.Layout.Palette.Navy, styles[GuiFontStyle.Dark].white!.color);
    }

    [Fact]
    public void The_gui_event_names_are_synced_at_start_up()
    {
        // No frame runs between adding the component and reading its names, so the list must be
        // filled by the time AddComponent returns.
        var manager = test.Host.World.Root.AddChild("Content").AddComponent<ContentManager>();

        Assert.Contains("StageUnlocked", manager.GuiEventsNames);
        Assert.Contains("LanguageChanged", manager.GuiEventsNames);
    }

    /// <summary>
    /// No layout exists for de-DE, so it receives the first one, pl-PL; the other two rows match
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("pl-PL", "pl-PL")]
    [InlineData("en-US", "en-US")]
    [InlineData("de-DE", "pl-PL")]
    public void Each_language_has_a_keyboard_and_an_unknown_one_falls_back_to_the_first(string locale, string layout)
    {
        Assert.Equal(layout, KeyboardsContentData.Instance!.GetLayout(locale)!.langID);
    }

    [Fact]
    public void The_polish_keyboard_offers_every_polish_letter_as_a_long_press_variant_and_the_english_one_none()
    {
        var keyboards = KeyboardsContentData.Instance!;
        var polish = keyboards.GetLayout("pl-PL")!.rowsData.SelectMany(r => r.keys).ToList();
        var english = keyboards.GetLayout("en-US")!.rowsData.SelectMany(r => r.keys).ToList();

        // Sorting by character code makes the position of the keys irrelevant and puts ó first,
        // while a letter offered twice would still show up as a duplicate.
        Assert.Equal("óąćęłńśźż", string.Concat(polish.SelectMany(k => k.diacritics).Order()));
        Assert.Equal("żź", polish.Single(k => k.key == "z").diacritics);
        Assert.All(english, k => Assert.Empty(k.diacritics));
        foreach (var keys in new[] { polish, english })
        {
            // Letter keys have one-character names and special keys longer ones, so the length
            // tells them apart. Other single characters, such as a hyphen, are in neither check.
            Assert.Equal(26, keys.Count(k => k.key.Length == 1 && char.IsAsciiLetterLower(k.key[0])));
            Assert.Equal(["Help", "Space", "Backspace", "Send"], keys.Where(k => k.key.Length > 1).Select(k => k.key));
        }
        // The input must hold at least the longest answer the validation permits, or such an
        // answer could not be typed in full.
        Assert.InRange(keyboards.maxLength, QuizValidate.MAX_ANSWER_SIZE, 40);
    }

    [Fact]
    public void The_mistakes_table_is_ascending_and_short_words_must_be_exact()
    {
        var table = DamerauLevenshteinDistanceData.Instance!;
        var lengths = table.allowedMistakes.Select(p => p.Length).ToList();

        Assert.Equal(lengths.Order(), lengths);
        // These values sit at the edges of the steps: up to 4 letters no mistake is allowed, from
        // 5 to 11 one, and at 12 two.
        Assert.Equal(0, table.AllowedMistakes(4));
        Assert.Equal(1, table.AllowedMistakes(5));
        Assert.Equal(1, table.AllowedMistakes(11));
        Assert.Equal(2, table.AllowedMistakes(12));
    }

    [Theory]
    [InlineData("pl-PL")]
    [InlineData("en-US")]
    public void In_the_shipped_content_no_spelling_of_an_answer_is_taken_by_an_answer_with_a_higher_share(string language)
    {
        var content = QuizContent.OpenContentFile(QuizContent.QUESTIONS_FILEPATH + language)!;
        QuizValidate.ValidateContent(content, null);
        var table = DamerauLevenshteinDistanceData.Instance!;
        var folding = new QuizContent(null).SpecialChars;
        string Fold(string s) => QuizContent.RemoveSpecialCharacters(s, folding);
        var taken = new List<string>();

        // Each spelling of an answer is tried against the words of all answers before it in the
        // same question: the third is compared with the first and second. Position stands for the
        // share here, as the share itself is not read. A match means that typing the later answer
        // could reveal the earlier one.
        foreach (var stage in content.stages)
            foreach (var question in stage.questions)
                for (var later = 1; later < question.answers.Count; later++)
                    foreach (var typed in question.answers[later].words)
                        for (var earlier = 0; earlier < later; earlier++)
                            foreach (var word in question.answers[earlier].words)
                                if (table.IsInRange(Fold(word), Fold(typed)))
                                    taken.Add(stage.id + ": \"" + typed + "\" reveals \"" + word + "\"");

        // Without this check, an empty question file would pass, since the loops would find
        // nothing to compare.
        Assert.NotEmpty(content.stages);
        Assert.Empty(taken);
    }
}
