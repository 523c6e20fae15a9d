/*
 * Boots the quiz on a test host and checks the save file from both ends: the exact text the game
 * writes, and what it makes of a file that is damaged, old or unreadable. Tests of loading put a
 * file at SaveFilePath before Boot, because the game reads it while starting. Tests of writing
 * call Settle, Restart or Shutdown first, so that the pending record reaches the disk before it is
 * read back. QuizManager.Save and the coin balance show the state after loading, and the lines
 * collected by the host show what was logged.
 */
using System.Text.Json;
using Tallora.Game;
using ZEL.Economy;
using ZEL.Managers;
using ZEL.Saves;

namespace Tallora.Tests.Quiz;

[Collection("Host")]
public sealed class SaveFileFormatTests
{
    [Fact]
    public void The_save_record_is_one_compact_line_with_its_keys_in_order()
    {
        using var test = new QuizTestHost("pl").Boot();
        test.Settle();

        var json = test.ReadSaveJson();

        Assert.DoesNotContain('\n', json);
        // "Co jesz" is taken out before the search, so a space within that text is tolerated while
        // a space anywhere else in the record fails the test.
        Assert.DoesNotContain(' ', json.Replace("Co jesz", "", StringComparison.Ordinal));
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        // Sequences are compared by position, so a key that is moved, added or dropped fails here
        // even when its value is right.
        Assert.Equal(["gameVersion", "playerProgressSave", "currencySave", "localSettings", "achievements", "quizProgressSave"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["sessionDayZeroTimestamp", "sessionPreviousTimestamp", "storeReviewPreviousTimestamp", "storeReviewOpened", "inAppNativeReviewRequestTimestamp"],
            root.GetProperty("playerProgressSave").EnumerateObject().Select(p => p.Name));
        // GetRawText keeps the text exactly as written, so key order and number format count too.
        // A new game starts with 100 soft coins, and None has an entry of its own.
        Assert.Equal("""[{"id":"SoftCurrency","value":100},{"id":"HardCurrency","value":0},{"id":"None","value":0}]""", root.GetProperty("currencySave").GetProperty("currency").GetRawText());
        Assert.Equal("""{"achievementSaveObjects":[]}""", root.GetProperty("achievements").GetRawText());
        Assert.Equal(["languageBlocks", "selectedLanguage"], root.GetProperty("quizProgressSave").EnumerateObject().Select(p => p.Name));
        var block = root.GetProperty("quizProgressSave").GetProperty("languageBlocks")[0];
        Assert.Equal(["stages", "language"], block.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["questions", "unlocked", "id"], block.GetProperty("stages")[0].EnumerateObject().Select(p => p.Name));
        // A question stores one mask per answer with one digit per letter: the first answer,
        // "pies", has four letters and gives "0000". A 0 is a letter still hidden.
        Assert.Equal("""{"answers":["0000","000","000000","0000"]}""", block.GetProperty("stages")[0].GetProperty("questions")[1].GetRawText());
    }

    [Fact]
    public void An_achievement_is_saved_with_its_conditions_as_two_lists_in_declaration_order()
    {
        var achievement = new AchievementSaveObject { id = 3, interpreterType = AchievementInterpreterType.checkValue, desiredMetaEventType = MetaEventType.GameFinished };
        achievement.checkParams["result"] = "win";
        achievement.checkParams["toCount"] = "stars";

        var json = JsonRecord.ToJson(achievement);
        var read = JsonRecord.FromJson<AchievementSaveObject>(json);

        // The enums are written as numbers, and fields left unset appear with their defaults, such
        // as desiredCount 1 and claimedTime -1. The checkParams dictionary becomes two lists
        // paired by position: "result" goes with "win" and "toCount" with "stars".
        Assert.Equal("""{"id":3,"interpreterType":2,"name":"","description":"","quality":0,"hidden":false,"desiredCount":1,"desiredMetaEventType":1,"desiredGameplayEventTypes":[],"collected":0,"prize":null,"claimed":false,"checkParamsNames":["result","toCount"],"checkParamsValues":["win","stars"],"claimedTime":-1}""", json);
        Assert.Equal("stars", read.checkParams["toCount"]);
        // The record read back is a separate object, so this passes only because the type is
        // compared by its values.
        Assert.Equal(achievement, read);
    }

    [Fact]
    public void A_question_whose_masks_are_a_string_starts_anew_and_the_rest_of_the_progress_is_kept()
    {
        // The host is created without Boot, so that the damaged file is in place when the game
        // first looks for it.
        using var test = new QuizTestHost("pl");
        const string damaged = """
            {"gameVersion":"1.0.0","currencySave":{"currency":[{"id":"SoftCurrency","value":55}]},
             "quizProgressSave":{"languageBlocks":[{"stages":[{"questions":[{"answers":["1111111","1111111111"]},{"answers":"1111"}],"unlocked":true,"id":"1"},
             {"questions":[],"unlocked":true,"id":"2"}],"language":"pl-PL"}],"selectedLanguage":"pl-PL"}}
            """;
        // Only the JSON inside is damaged: FileSerializer wraps it in the normal envelope, so
        // loading gets as far as the one bad question. The line breaks of the literal are removed
        // to make it a single line.
        new FileSerializer(test.SaveFilePath, SaveEnvelope.Default).Write(damaged.ReplaceLineEndings(""));
        var original = File.ReadAllText(test.SaveFilePath);

        test.Boot();

        Assert.Equal(55, QuizTestHost.Coins);
        Assert.True(QuizManager.Save.GetStage("2")!.unlocked);
        Assert.StartsWith("1111111", QuizManager.Save.GetQuestion("1", 0)!.answers[0], StringComparison.Ordinal);
        // The string "1111" cannot be read as a list of masks, so the question gets fresh ones
        // from the content: four answers of 4, 3, 6 and 4 letters, all hidden.
        Assert.Equal(["0000", "000", "000000", "0000"], QuizManager.Save.GetQuestion("1", 1)!.answers);
        // The end of the copy's name varies, hence the pattern. Single also proves that one bad
        // question leads to one copy, which must equal the file as it was before loading.
        var aside = Assert.Single(Directory.GetFiles(test.DataFolder, "GAMESAVE.json.corrupted-*"));
        Assert.Equal(original, File.ReadAllText(aside));
        Assert.Contains(test.Lines, l => l.Level == Engine.Storage.LogLevel.Error && l.Line.Contains("repaired alone", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_of_an_older_version_with_missing_and_extra_keys_loads()
    {
        using var test = new QuizTestHost("pl");
        // An older version: no achievements, no player progress, a retired top-level key, a
        // retired field in a stage, and a question whose content has grown since.
        const string older = """
            {"gameVersion":"0.9.0","currencySave":{"currency":[{"id":"SoftCurrency","value":55}]},"adsSave":{"removed":true},
             "quizProgressSave":{"languageBlocks":[{"stages":[{"questions":[{"answers":["1111111","0000000000"]}],"unlocked":true,"id":"1","stars":3},
             {"questions":[],"unlocked":true,"id":"2"}],"language":"pl-PL"}],"selectedLanguage":"pl-PL"}}
            """;
        new FileSerializer(test.SaveFilePath, SaveEnvelope.Default).Write(older.ReplaceLineEndings(""));

        test.Boot();

        Assert.Equal(55, QuizTestHost.Coins);
        Assert.Equal(0, QuizTestHost.Currencies.CurrencyGet(Currency.HardCurrency));
        Assert.True(QuizManager.Save.GetStage("2")!.unlocked);
        var question = QuizManager.Save.GetQuestion("1", 0)!;
        // The two stored masks are kept, and hidden ones are appended for the three answers the
        // content has gained, with 6, 8 and 8 letters.
        Assert.Equal(["1111111", "0000000000", "000000", "00000000", "00000000"], question.answers);
        // Stage 2 was saved with an empty question list, which loading fills up to the four
        // questions of the content.
        Assert.Equal(4, QuizManager.Save.GetStage("2")!.questions.Count);
        Assert.NotNull(ZEL.Saves.Save<AchievementSave>.Instance);
        // Missing and extra keys count as normal loading, unlike a value of the wrong type, so
        // nothing is logged as an error.
        Assert.DoesNotContain(test.Lines, l => l.Level == Engine.Storage.LogLevel.Error);

        // After settling, the file has been written anew in the current form: the retired key is
        // gone and the version has moved from 0.9.0 to 1.0.0.
        test.Settle();
        var json = test.ReadSaveJson();
        Assert.DoesNotContain("adsSave", json, StringComparison.Ordinal);
        Assert.StartsWith("{\"gameVersion\":\"1.0.0\"", json, StringComparison.Ordinal);
    }

    [Fact]
    public void A_corrupted_save_file_at_start_up_is_kept_aside_and_the_game_starts_fresh()
    {
        using var test = new QuizTestHost("pl");
        // Written directly, without FileSerializer, so the whole file is unreadable and no part of
        // the progress can be rescued from it.
        File.WriteAllText(test.SaveFilePath, "0123456789012345678901234567890123456789\nnot a cipher\n");

        test.Boot();

        Assert.Equal(100, QuizTestHost.Coins);
        Assert.Single(Directory.GetFiles(test.DataFolder, "GAMESAVE.json.corrupted-*"));
        Assert.Contains(test.Lines, l => l.Level == Engine.Storage.LogLevel.Error && l.Line.Contains(test.SaveFilePath + " corrupted", StringComparison.Ordinal));
        test.Settle();
        Assert.Contains("\"selectedLanguage\":\"pl-PL\"", test.ReadSaveJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void Closing_the_window_right_after_a_guess_still_writes_it()
    {
        using var test = new QuizTestHost("pl").Boot();
        test.Settle();
        QuizTestHost.Content.SubmitAnswer("pies", "1", 1);
        // Two frames are enough for the guess to count but too few for the save to be written. The
        // assertion below confirms this, as otherwise Restart would have nothing left to flush.
        test.Host.RunFrames(2);
        Assert.True(QuizTestHost.SaveManager.HasPendingSave);

        test.Restart();

        // The 100 starting coins plus 10 for the guess; both the coins and the revealed answer
        // must survive the restart.
        Assert.Equal(110, QuizTestHost.Coins);
        Assert.True(QuizManager.Save.GetQuestion("1", 1)!.IsAnswerRevealed(0));
    }

    [Fact]
    public void The_shipped_cipher_settings_build_a_working_cipher_and_never_appear_in_the_log()
    {
        using var test = new QuizTestHost("pl").Boot();
        var settings = JsonRecord.FromJson<SaveCipherSettings>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Settings", "save.json")));
        var cipher = new SaveCipher(settings);
        // Settling and shutting down first completes both the log and the save file, so the
        // searches below cover all that this run has written.
        test.Settle();
        test.Host.Shutdown();

        // The Polish letters take more than one byte each in UTF-8, so the round trip also covers
        // text beyond ASCII.
        Assert.Equal("żółw", cipher.Decrypt(cipher.Encrypt("żółw")));
        var secrets = new[] { settings.salt, settings.vector, settings.password.Build(56), settings.pepper.Build(56) };
        Assert.All(test.Lines, l => Assert.DoesNotContain(secrets, s => l.Line.Contains(s, StringComparison.Ordinal)));
        Assert.All(secrets, s => Assert.DoesNotContain(s, File.ReadAllText(test.SaveFilePath), StringComparison.Ordinal));
    }
}
