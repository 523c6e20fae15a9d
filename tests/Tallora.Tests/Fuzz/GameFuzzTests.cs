/*
 * Runs damaged copies of the shipped JSON files, of a sample save and of a few script samples
 * through the code that reads them in the game. Each test seeds a Mutator with a fixed number and
 * its samples, then passes the inputs to FuzzRun.Each with a callback that plays one input. An
 * exception leaving the callback is one kind of failure; FuzzRun.Lost reports the other, where the
 * reader returned but broke a promise, such as losing the save's bytes. Some tests share one host
 * or manager between inputs, so their callbacks clear what the previous input left behind.
 */
using System.Text;
using System.Text.Json;
using Engine.Hosting;
using Engine.Storage;
using Tallora.Game;
using Tallora.Tests.Gui;
using Xunit.Abstractions;
using ZEL.Localization;
using ZEL.Managers;
using ZEL.Saves;

namespace Tallora.Tests.Fuzz;

/// <summary>
/// The game's own readers on damaged bytes: quiz content, its save, the locale tables and
/// script lines. Nothing escapes, nothing stalls, the player's save is kept in place or aside.
/// </summary>
[Collection("Host")]
public sealed class GameFuzzTests(ITestOutputHelper output) : IDisposable
{
    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// The production switch is static and would outlast the test that sets it. xUnit disposes the
    /// instance after each test, a failed one included, so the restore does not depend on the test
    /// body reaching its end.
    /// </summary>
    public void Dispose() => DefineSymbolsBridge.Restore();

    private static string Shipped(string path) => File.ReadAllText(Path.Combine(Resources, path));

    /// <summary>The production envelope with the shipped secrets, usable with no host running.</summary>
    private static SaveEnvelope ShippedEnvelope() =>
        new(production: true, new SaveCipher(JsonRecord.FromJson<SaveCipherSettings>(Shipped("Settings/save.json"))));

    /// <summary>Content as the game opens it: read, checked, merged into progress that has some.</summary>
    private static void OpenContent(string text, QuizData shipped)
    {
        QuizData model;
        try
        {
            model = QuizData.FromJson(text);
        }
        catch (JsonException)
        {
            // JsonException is the one accepted way to refuse content. An exception of another
            // type, or one thrown by the checks and merges below, leaves the method and fails the
            // input.
            return;
        }
        QuizValidate.ValidateAndSetIcons(model, null);
        QuizValidate.ValidateContent(model, null);
        // Merging depends on what the progress already holds, so both orders are tried: damaged
        // content onto progress from the shipped file, then shipped content onto progress that
        // began with the damaged file.
        var progress = new QuizSave();
        progress.Merge(shipped);
        progress.Merge(model);
        var again = new QuizSave();
        again.Merge(model);
        again.Merge(shipped);
    }

    [Fact]
    public void Damaged_quiz_content_is_refused_or_checked_and_merged_without_escaping()
    {
        using var test = new TestHost();
        var polish = Shipped("Questions/pl-PL.json");
        // Parsed once and merged for every input, so a Merge that changed its argument would carry
        // damage from one input into the next.
        var shipped = QuizData.FromJson(polish);
        // A small file of the same form keeps most inputs quick; the shipped file is the other sample.
        var small = JsonSerializer.Serialize(new { lang = "pl-PL", stages = new[] { new { id = "1", questions = new[] { new { text = "Co jesz?", img = "", answers = new[] { new { words = new[] { "kanapki", "chleb" }, part = 60 }, new { words = new[] { "jajka" }, part = 35 } } } } } } });

        FuzzRun.Each("quiz content", new Mutator(4001, [small, polish], json: true).Inputs(Mutator.Count(300)), input => OpenContent(input.Text, shipped), output);
    }

    [Fact]
    public void Damaged_quiz_content_is_reported_by_the_content_check_without_escaping()
    {
        var folder = Directory.CreateTempSubdirectory("tallora-check-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Questions"));
            // The English file stays intact for the whole run; only pl-PL.json beside it is
            // overwritten for each input.
            File.Copy(Path.Combine(Resources, "Questions", "en-US.json"), Path.Combine(folder, "Questions", "en-US.json"));
            var polish = Shipped("Questions/pl-PL.json");

            FuzzRun.Each("content check", new Mutator(4002, [polish], json: true).Inputs(Mutator.Count(60)), input =>
            {
                File.WriteAllBytes(Path.Combine(folder, "Questions", "pl-PL.json"), input.Bytes);
                var report = new StringWriter();
                var code = ContentCheck.Run(folder, report);
                // Both verdicts are fine for damaged content. What counts as a loss is a non-zero
                // code with an empty report, because nobody could tell from it what to correct.
                if (code != 0 && report.ToString().Length == 0) FuzzRun.Lost("the check failed without saying why");
            }, output, TimeSpan.FromSeconds(20));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Opens up the inherited save field, so that one manager can load many files in turn and the
    /// test can look at the record it got.
    /// </summary>
    private sealed class FuzzProjectSaveManager : ProjectSaveManager
    {
        /// <summary>
        /// Valid only once LoadSaveData has put a record in place; after Forget the field is null
        /// until the next load.
        /// </summary>
        public ProjectSave Record => save!;

        public void Forget() => save = null;
    }

    /// <summary>The JSON of a save with progress: both languages merged, a few answers revealed, coins.</summary>
    private static string SampleSave()
    {
        var record = new ProjectSave();
        record.quizProgressSave.Merge(QuizData.FromJson(Shipped("Questions/pl-PL.json")));
        record.quizProgressSave.selectedLanguage = "pl-PL";
        // Relies on the shipped Polish file having a stage with id "1" and at least one question
        // in it. Content without them breaks the sample here, before any input is played.
        var question = record.quizProgressSave.GetQuestion("pl-PL", "1", 0)!;
        // Keeps the length and changes only the characters: a three-character entry becomes "111".
        question.answers[0] = new string('1', question.answers[0].Length);
        record.quizProgressSave.GetStage("pl-PL", "1")!.unlocked = true;
        record.currencySave.currency.Add(new ZEL.Economy.CurrencySaveObject("SoftCurrency", 140));
        return SaveSystem.PrepareDataAsJSON(record);
    }

    [Fact]
    public void Damaged_game_saves_load_or_are_kept_aside_and_the_content_merges_into_what_loaded()
    {
        using var test = new TestHost();
        // The reset comes first and the switch after it, so that the reset cannot undo the switch
        // and the manager and envelope used below find it already on.
        ProcessStatics.ResetAll();
        DefineSymbolsBridge.Production = true;
        var manager = test.Host.World.Root.AddChild("Saves").AddComponent<FuzzProjectSaveManager>();
        var shipped = QuizData.FromJson(Shipped("Questions/pl-PL.json"));
        var path = manager.SaveFilePath;
        var json = SampleSave();
        var wrapped = SaveEnvelope.Default.Wrap(json);
        // Damage to the file, and damage to the JSON inside an envelope whose hash matches it.
        var inputs = new Mutator(4003, [wrapped], json: false).Inputs(Mutator.Count(150))
            .Concat(new Mutator(4004, [json], json: true).Inputs(Mutator.Count(150))
                .Select(i => i with { Index = i.Index + 10_000, Recipe = "enveloped " + i.Recipe, Bytes = Encoding.UTF8.GetBytes(SaveEnvelope.Default.Wrap(i.Text)) }));

        FuzzRun.Each("game save", inputs, input =>
        {
            // Clears the save and whatever was kept aside under a name starting with it, so that
            // the search below finds only what this input led to. ToList finishes the listing
            // before the first file is deleted.
            foreach (var file in Directory.EnumerateFiles(test.DataFolder, Path.GetFileName(path) + "*").ToList()) File.Delete(file);
            File.WriteAllBytes(path, input.Bytes);
            // Without this the record of the previous input would still be in memory when the new
            // file is loaded.
            manager.Forget();
            manager.LoadSaveData();
            // Compares whole files byte for byte, and has to run before SaveLocalNow below, which
            // may write over the file in place.
            var kept = Directory.EnumerateFiles(test.DataFolder, Path.GetFileName(path) + "*")
                .Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(input.Bytes));
            if (!kept) FuzzRun.Lost("the save's bytes are neither in place nor kept aside");
            var progress = manager.Record.quizProgressSave;
            progress.Merge(shipped);
            // The value is discarded; the getter is run to see that it copes with whatever
            // language the damaged save named.
            _ = progress.SelectedLanguage;
            manager.SaveLocalNow();
        }, output);
    }

    [Fact]
    public void The_game_boots_on_damaged_saves_and_plays_on()
    {
        var json = SampleSave();
        var envelope = ShippedEnvelope();
        var wrapped = envelope.Wrap(json);
        // The first set damages the JSON and then wraps it, so the envelope matches its damaged
        // content; the second damages the finished envelope. Adding 10,000 keeps the numbers of
        // the two sets apart in a report: input 3 of the second is 10,003.
        var inputs = new Mutator(4005, [json], json: true).Inputs(Mutator.Count(30))
            .Select(i => i with { Bytes = Encoding.UTF8.GetBytes(envelope.Wrap(i.Text)) })
            .Concat(new Mutator(4006, [wrapped], json: false).Inputs(Mutator.Count(10)).Select(i => i with { Index = i.Index + 10_000 }));

        FuzzRun.Each("game boot on a save", inputs, input =>
        {
            // Each input gets a host of its own, disposed before the next, since the whole
            // start-up is under test here and not just the save manager.
            using var test = new TestHost();
            DefineSymbolsBridge.Production = true;
            // The save has to be on disk before the boot reads it, and the data folder may not
            // exist yet. An existing folder is left as it is.
            Directory.CreateDirectory(test.DataFolder);
            var path = Path.Combine(test.DataFolder, MainSaveAbstract.SaveName + ".json");
            File.WriteAllBytes(path, input.Bytes);
            FirstRun.BootAccepted(test.Host);
            test.Host.RunSeconds(1.5);
            // An exception that was caught and logged during the run never reaches this callback,
            // so error lines naming one are searched for and the first is thrown again as the
            // failure.
            var errors = test.Lines.FindAll(l => l.Level == LogLevel.Error && l.Line.Contains("Exception", StringComparison.Ordinal));
            if (errors.Count > 0) throw new InvalidOperationException(errors[0].Line);
            var kept = Directory.EnumerateFiles(test.DataFolder, Path.GetFileName(path) + "*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(input.Bytes));
            // A save that loaded may have been written again since: then it reads back.
            if (!kept && Directory.EnumerateFiles(test.DataFolder, "*.corrupted-*").Any()) FuzzRun.Lost("the save kept aside is not the original");
        }, output, TimeSpan.FromSeconds(30));
    }

    [Fact]
    public void Damaged_locale_tables_are_read_or_refused_and_every_lookup_answers()
    {
        var folder = Directory.CreateTempSubdirectory("tallora-locales-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Locales"));
            var english = Shipped("Locales/en-US.json");
            File.WriteAllText(Path.Combine(folder, "Locales", "en-US.json"), english);
            var polish = Shipped("Locales/pl-PL.json");
            // Taken from the undamaged Polish table, so the lookups ask for real keys even when
            // the damaged table has lost them.
            var keys = JsonDocument.Parse(polish).RootElement.EnumerateObject().Select(p => p.Name).Take(40).ToList();

            FuzzRun.Each("locale table", new Mutator(4007, [polish, english], json: true).Inputs(Mutator.Count(300)), input =>
            {
                File.WriteAllBytes(Path.Combine(folder, "Locales", "pl-PL.json"), input.Bytes);
                // Built after the damaged file is written, and anew for each input, so no table
                // read for an earlier input can answer for this one.
                using var test = new TestHost(resourcesFolder: folder);
                ProcessStatics.ResetAll();
                var l10n = new LocalizationManager { locales = ["pl-PL", "en-US"], isLoggingMissing = false };
                test.Host.World.Root.AddChild("LocalizationManager").AddComponent(l10n);
                l10n.SetCurrentLocale("pl-PL", true, false, false);
                // Asks for each key plain, with a number and packed with arguments. The texts are
                // not compared, as damage may change them; the calls only have to return.
                foreach (var key in keys)
                {
                    l10n.__(key);
                    l10n.__(key, 5);
                    l10n.__(LocalizationManager.Pack(key, 2, "x"));
                }
            }, output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Damaged_script_lines_are_played_or_refused_by_line_in_the_running_game()
    {
        // One booted host plays all the inputs, so each script starts on whatever screen the one
        // before it left. A failure may therefore depend on earlier inputs too.
        using var test = new TestHost();
        FirstRun.BootAccepted(test.Host);
        test.Host.RunSeconds(1);
        string[] samples =
        [
            "tap ZelButton.Play\nwaitfor Stage.1\ntap Stage.1\ntap Question.0\ntype kanapki\nkey Enter\nkey Escape\nkey Escape",
            "tap ZelButton.Options\nhold ZelButton.Close 0.2\ndrag Stage.1 0 -300\nkey Shift+Tab\nholdkey Down 0.1\nwait 0.1\nresize 768x1024\nresize 540x960\nkey Back\npress ZelButton.Play\nrelease",
        ];
        // Fragments for the mutator to use beside the samples: commands, targets, key prefixes,
        // and awkward numbers such as 1e30 and 0x0.
        string[] words = ["tap", "hold", "drag", "press", "release", "type", "key", "holdkey", "wait", "waitfor", "resize", "screenshot", "ZelButton.Play", "Stage.1", "Question.0", "KeyboardKey.a", "Shift+", "Ctrl+Alt+", "1e30", "-5", "0x0"];

        FuzzRun.Each("script lines", new Mutator(4008, samples, json: false, words).Inputs(Mutator.Count(200)), input =>
        {
            // "quit" would end the host the next inputs play in; every other line is kept.
            var lines = input.Text.Split('\n').Take(30).Where(l => !l.Trim().StartsWith("quit", StringComparison.OrdinalIgnoreCase)).ToList();
            var runner = new ScriptRunner(test.Host, lines, "fuzz") { ReadySeconds = 0.3f }.Start();
            // Stops after 180 frames even if the script is still going, since a damaged wait could
            // last far longer. Running out of frames is not a failure.
            for (var frame = 0; frame < 180 && !runner.IsFinished; frame++) test.Host.RunFrame();
            // A script cut off by the frame limit would otherwise keep playing its lines into the
            // next input's frames.
            test.Host.RemoveSystem(FramePhase.Input, runner);
            if (runner.Failed && string.IsNullOrEmpty(runner.Error)) FuzzRun.Lost("a failed line gave no reason");
            // A script that ended between a press and its release would leave the pointer held
            // down for the next one.
            test.Host.Input.OverridePointer(System.Numerics.Vector2.Zero, false);
            // Undoes a resize line, so that one input's window size does not decide the layout the
            // next one meets.
            if (test.Host.Width != 540 || test.Host.Height != 960) test.Host.RequestSize(540, 960);
        }, output);
    }
}
