/*
 * Runs damaged bytes through the save loader, the snapshot loader and the preferences, and checks
 * that the player's data survives. Start picks production or development mode and creates the
 * manager, and LoadOne is the shared check for save files: write, load, look for the original
 * bytes, then save and load again. Some runs damage the outer envelope, others damage the JSON
 * first and wrap it afterwards, so that the damage gets past the envelope. Mode and cipher are
 * process-wide, so the constructor sets the cipher, Start sets the mode and Dispose puts both
 * back.
 */
using System.Text;
using Engine.Storage;
using Xunit.Abstractions;
using ZEL.Managers;
using ZEL.Saves;
using Zel.Tests.Saves;

namespace Zel.Tests.Fuzz;

/// <summary>
/// Damaged save files, save JSON, snapshots and preferences from bytes: the loader never throws,
/// never takes longer than its bound, and the player's file is either still in place or kept
/// aside byte for byte.
/// </summary>
[Collection("Host")]
public sealed class SaveFuzzTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly TestHost test = new();
    /// <summary>
    /// Null until Start runs, so a test that uses it has to call Start first. The preferences test
    /// needs no manager.
    /// </summary>
    private FuzzSaveManager manager = null!;

    public SaveFuzzTests(ITestOutputHelper output)
    {
        this.output = output;
        ProcessStatics.ResetAll();
        // Set after the reset, so that the reset cannot undo it.
        SaveCipher.SetCurrent(SaveEnvelopeTests.TestCipher());
    }

    public void Dispose()
    {
        // The host closes first, while this test's mode and cipher are still in force for anything
        // it does on the way out.
        test.Dispose();
        DefineSymbolsBridge.Restore();
        SaveCipher.SetCurrent(null);
    }

    private sealed class FuzzSaveManager : SaveManagerAbstract<TestSave>
    {
        public TestSave Record => save!;

        /// <summary>
        /// Drops the record in memory, so that the next LoadSaveData has to go to the file.
        /// </summary>
        public void Forget() => save = null;
    }

    private void Start(bool production)
    {
        // Set before the manager is added, so the manager starts in the chosen mode.
        DefineSymbolsBridge.Production = production;
        manager = test.Host.World.Root.AddChild("Saves").AddComponent<FuzzSaveManager>();
        // A loaded snapshot restores the currencies, as in the game.
        test.Host.World.Root.AddChild("Currencies").AddComponent<ZEL.Economy.CurrencyManager>();
    }

    /// <summary>The JSON of a record with something in every section.</summary>
    private static string SampleJson()
    {
        var record = new TestSave();
        record.extra.level = 7;
        record.extra.names.AddRange(["ala", "żółw", "a \"quoted\" name"]);
        record.currencySave.currency.Add(new ZEL.Economy.CurrencySaveObject("coins", 120));
        return SaveSystem.PrepareDataAsJSON(record);
    }

    /// <summary>
    /// The pattern is the file's own name with anything after it, so the result includes the save
    /// itself as well as the copies put beside it.
    /// </summary>
    private IEnumerable<string> FilesBeside(string path) =>
        Directory.EnumerateFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*");

    private void ClearSaves(string path)
    {
        // The list is completed before the first deletion, so the folder does not change while it
        // is being read.
        foreach (var file in FilesBeside(path).ToList()) File.Delete(file);
    }

    /// <summary>The original bytes are the save file or one file kept aside beside it.</summary>
    private void AssertKept(string path, byte[] original)
    {
        // Equal means byte for byte: a file with the same content written in another form does not
        // count as kept.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(original)) return;
        foreach (var file in FilesBeside(path))
            if (file != path && File.ReadAllBytes(file).AsSpan().SequenceEqual(original)) return;
        FuzzRun.Lost("the save's bytes are neither in place nor kept aside");
    }

    /// <summary>
    /// Starts from an empty slate, so a copy put aside for an earlier input cannot pass for this
    /// one's. The loader must then keep the bytes and also come out with a record that can be
    /// saved.
    /// </summary>
    private void LoadOne(FuzzInput input)
    {
        var path = manager.SaveFilePath;
        ClearSaves(path);
        File.WriteAllBytes(path, input.Bytes);
        manager.Forget();
        manager.LoadSaveData();
        // Has to run before SaveLocalNow, which writes the new record to the same path.
        AssertKept(path, input.Bytes);

        // The record that came out is written and reads back without being put aside.
        manager.SaveLocalNow();
        // Counts the save together with the copies beside it. With one damaged file put aside that
        // makes 2, and it must still be 2 after the second load: a third file would mean the fresh
        // save was itself rejected.
        var aside = FilesBeside(path).Count();
        manager.Forget();
        manager.LoadSaveData();
        if (FilesBeside(path).Count() != aside || !File.Exists(path)) FuzzRun.Lost("the save written after loading did not read back");
    }

    [Fact]
    public void Damaged_production_save_files_never_escape_the_loader_and_are_kept_aside()
    {
        Start(production: true);
        var json = SampleJson();
        // A full record and an empty one, both wrapped. The mutator is told they are not JSON, so
        // the damage falls on the envelope text.
        var samples = new[] { SaveEnvelope.Default.Wrap(json), SaveEnvelope.Default.Wrap("{}") };
        FuzzRun.Each("save file (production)", new Mutator(2001, samples, json: false).Inputs(Mutator.Count(300)), LoadOne, output);
    }

    [Fact]
    public void Damaged_save_json_inside_a_valid_production_envelope_never_escapes_the_loader()
    {
        Start(production: true);
        // Damaged first and wrapped afterwards, so the envelope is intact and the JSON reader gets
        // the damage. Bytes is replaced, so LoadOne compares files with the wrapped form.
        var inputs = new Mutator(2002, [SampleJson()], json: true).Inputs(Mutator.Count(300))
            .Select(i => i with { Bytes = Encoding.UTF8.GetBytes(SaveEnvelope.Default.Wrap(i.Text)) });
        FuzzRun.Each("save JSON (production envelope)", inputs, LoadOne, output);
    }

    [Fact]
    public void Damaged_development_save_files_never_escape_the_loader_and_are_kept_aside()
    {
        Start(production: false);
        // In development mode the sample is plain JSON with no envelope, so the damage meets the
        // JSON reader directly.
        FuzzRun.Each("save file (development)", new Mutator(2003, [SampleJson() + "\n"], json: true).Inputs(Mutator.Count(300)), LoadOne, output);
    }

    [Fact]
    public void Damaged_snapshots_never_escape_loading_and_leave_the_snapshot_and_the_save_as_they_were()
    {
        Start(production: true);
        manager.LoadSaveData();
        manager.Record.extra.level = 3;
        manager.SaveLocalNow();
        // "good" holds level 3 and is the state the callback returns to after a fuzzed snapshot
        // has loaded.
        Assert.True(manager.SaveSnapshot("good"));
        var folder = Path.Combine(test.DataFolder, SaveSystem.SNAPSHOTS_DIR_NAME);
        var sample = File.ReadAllText(Path.Combine(folder, "good"));
        // The first 150 inputs damage the wrapped text and the other 150 the JSON inside a valid
        // envelope. Adding 10,000 keeps the numbers apart: input 3 of the second group is reported
        // as 10003.
        var inputs = new Mutator(2004, [sample], json: false).Inputs(Mutator.Count(150))
            .Concat(new Mutator(2005, [SampleJson()], json: true).Inputs(Mutator.Count(150))
                .Select(i => i with { Index = i.Index + 10_000, Recipe = "enveloped " + i.Recipe, Bytes = Encoding.UTF8.GetBytes(SaveEnvelope.Default.Wrap(i.Text)) }));

        FuzzRun.Each("snapshot", inputs, input =>
        {
            var snapshot = Path.Combine(folder, "fuzzed");
            File.WriteAllBytes(snapshot, input.Bytes);
            var saveBefore = File.ReadAllBytes(manager.SaveFilePath);
            var loaded = manager.LoadSnapshot("fuzzed");
            // Holds whether or not the snapshot loaded, while the save is compared only after a
            // refusal, since a successful load may change it.
            if (!File.Exists(snapshot) || !File.ReadAllBytes(snapshot).AsSpan().SequenceEqual(input.Bytes)) FuzzRun.Lost("the snapshot file changed");
            if (!loaded && !File.ReadAllBytes(manager.SaveFilePath).AsSpan().SequenceEqual(saveBefore)) FuzzRun.Lost("a snapshot that did not load changed the save");
            if (loaded)
            {
                // Back to the known progress for the next input.
                Assert.True(manager.LoadSnapshot("good"));
            }
        }, output);
    }

    [Fact]
    public void Damaged_preferences_never_escape_the_loader_and_are_kept_in_place_or_aside()
    {
        // consoleBinds is JSON kept as a string inside JSON, so damage can hit either level of
        // escaping.
        const string sample = """{"locale":"pl-PL","sounds":0.5,"music":1,"masterVolume":0.75,"vibrations":1,"notifications":0,"consoleBinds":"{\"commandList\":[{\"key\":290,\"command\":\"gui-status\"}]}","privacyAccepted":1}""";
        var folder = Path.Combine(test.DataFolder, "prefs-fuzz");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.json");

        FuzzRun.Each("preferences", new Mutator(2006, [sample, "{}"], json: true).Inputs(Mutator.Count(300)), input =>
        {
            // Empties the folder, so that a copy kept for an earlier input cannot satisfy the
            // check below.
            foreach (var file in Directory.GetFiles(folder)) File.Delete(file);
            File.WriteAllBytes(path, input.Bytes);
            var prefs = new Preferences(path, test.Host.Log);
            // Reads each key as a whole number, a fraction and a text, so that a value such as
            // "pl-PL" also has to get through the number getters.
            foreach (var key in new[] { "locale", "sounds", "music", "masterVolume", "vibrations", "consoleBinds", "privacyAccepted" })
            {
                prefs.GetInt(key, 1);
                prefs.GetFloat(key, 1);
                prefs.GetString(key, "x");
            }
            // Looks through the whole folder, which covers both the file in place and a copy under
            // another name. It comes before Flush, which writes the path again.
            var kept = Directory.GetFiles(folder).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(input.Bytes));
            if (!kept) FuzzRun.Lost("the preferences file is neither in place nor kept aside");
            prefs.SetInt("fuzzed", 1);
            prefs.Flush();
            // A second instance reads from disk, so finding the key proves that the written file
            // can be loaded, not just that the first instance remembers it.
            if (!new Preferences(path).HasKey("fuzzed")) FuzzRun.Lost("the preferences written after loading did not read back");
        }, output);
    }
}
