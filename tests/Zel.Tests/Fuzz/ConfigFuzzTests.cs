/*
 * Feeds seeded, damaged inputs to the readers of ads rules, ads settings, remote assets, CSV
 * tables and console text. Each test builds its host or fixture once, makes inputs with a Mutator
 * that has its own seed, and hands them to FuzzRun.Each with a callback that runs the reader. An
 * exception in the callback counts as a crash, and FuzzRun.Lost reports a broken promise, such as
 * a refused text that still changed something. The objects under test live through a whole run, so
 * a callback takes its "before" picture anew or puts known values back.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Input;
using Engine.Storage;
using Xunit.Abstractions;
using ZEL.Ads;
using ZEL.Console;
using ZEL.ContentStore;
using ZEL.Saves;
using ZEL.Services.Analytics;
using Zel.Tests.Ads;
using Zel.Tests.Console;

namespace Zel.Tests.Fuzz;

/// <summary>
/// Damaged configuration texts, remote texts, CSV tables and console lines: nothing escapes
/// the reader, nothing takes longer than its bound, and a text that is refused changes nothing.
/// </summary>
[Collection("Host")]
public sealed class ConfigFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// UpdateConfigs answers whether it took the text, and Describe stands for the whole rule set.
    /// Comparing the description before and after a refusal therefore shows a text that was applied
    /// halfway.
    /// </summary>
    [Fact]
    public void Damaged_ads_configuration_texts_are_applied_or_change_nothing()
    {
        using var host = new AdsHost();
        var config = host.Ads.Config;
        string[] samples =
        [
            """{"interstitials":{"enabled":1,"places":6,"steps":4,"cooldown":12.5},"rewarded":{"enabled":true,"places":-1},"banner":{"enabled":0}}""",
            """{"rewarded":{"enabled":0},"banner":{"enabled":false}}""",
        ];

        FuzzRun.Each("ads configuration", new Mutator(3001, samples, json: true).Inputs(Mutator.Count(300)), input =>
        {
            // Read again for each input, because an accepted text changes the same config object
            // that the next input starts from.
            var before = config.Describe();
            if (!config.UpdateConfigs(input.Text) && config.Describe() != before) FuzzRun.Lost("a refused text changed the rules");
            // Checked after accepted and refused texts alike. A number such as 1e39 is valid JSON
            // but beyond the range of float, about 3.4e38, and a plain conversion would turn it
            // into infinity.
            if (!float.IsFinite(config.interstitialConfig.cooldown)) FuzzRun.Lost("the cooldown is not a number");
        }, output);
    }

    [Fact]
    public void Damaged_ads_settings_files_give_settings_or_the_defaults()
    {
        using var host = new AdsHost();
        const string sample = """
            {
              "appKey": "LK-5E1A9C07D2B84F36",
              "defaultHomeAdLink": "https://example.invalid/",
              "network": { "mode": "normal", "fillRate": 0.9, "loadDelay": 1.2, "retryDelay": 8, "closeButtonDelay": 3, "rewardedDuration": 10, "bannerRefresh": 30, "seed": 0 }
            }
            """;
        var folder = Path.Combine(host.ResourcesFolder, "Settings");
        Directory.CreateDirectory(folder);

        // The same file is overwritten for each input and loaded afresh, so no input depends on
        // the one before it.
        FuzzRun.Each("ads settings", new Mutator(3002, [sample], json: true).Inputs(Mutator.Count(300)), input =>
        {
            // Written as bytes, not as text, so that broken UTF-8 reaches the loader just as the
            // mutator made it.
            File.WriteAllBytes(Path.Combine(folder, "ads.json"), input.Bytes);
            // The lookup answers null for every name, which leaves the file as the source of the
            // settings on whatever machine the test runs.
            var settings = AdsSettings.Load(environment: _ => null);
            if (settings.network == null || settings.appKey == null) FuzzRun.Lost("the settings came out with holes");
        }, output);
    }

    /// <summary>
    /// Has remote fields of several shapes (whole number, fraction, enum, list, dictionary, text),
    /// so that a value of the wrong type can meet a different conversion in each.
    /// </summary>
    private sealed class TuningAsset : DataAssetBase
    {
        [RemoteField] public int reward = 10;
        [RemoteField] public float cooldown = 2.5f;
        [RemoteField] public Zel.Tests.Analytics.RemoteAssetsContainerTests.Placement placement = Zel.Tests.Analytics.RemoteAssetsContainerTests.Placement.BackButton;
        [RemoteField] public List<int> steps = [1, 2];
        [RemoteField] public GenericDictionary<string, string> names = new() { ["a"] = "b" };
        [RemoteField] public string title = "Tallora";
    }

    [Fact]
    public void Damaged_remote_settings_texts_are_applied_whole_or_change_nothing()
    {
        var asset = new TuningAsset();
        // The null entry makes the container work with an empty slot beside the real asset.
        var container = new RemoteAssetsContainer { keyName = "tuning", dataAssets = [asset, null] };
        container.jsons[asset.uid] = asset.GetJson();
        // Comes after the asset's text is put into jsons and before the sample is taken. The hash
        // covers that map, so another order would give a sample whose hash does not match its
        // contents.
        container.PrepareHash();
        var sample = container.GetJson();

        // Half the inputs carry the hash a server would compute for their own "jsons", so the
        // damage reaches the asset's reader instead of stopping at the hash.
        var inputs = new Mutator(3003, [sample], json: true).Inputs(Mutator.Count(300)).Select(input =>
        {
            // Inputs 1, 3, 5 and so on keep the hash they came with, damaged or not, while 0, 2, 4
            // go on to have theirs recomputed.
            if (input.Index % 2 == 1) return input;
            try
            {
                // JsonNode builds its objects lazily, so a key given twice may surface only at the
                // lookup of "jsons", as an ArgumentException. That is why the catch below covers
                // more than JsonException.
                if (JsonNode.Parse(input.Text) is JsonObject root && root["jsons"] is JsonObject jsons)
                {
                    var map = jsons.Deserialize<GenericDictionary<string, string>>(DataAssetBase.JsonOptions);
                    if (map != null)
                    {
                        // The hash is taken over the map written out again with the asset options,
                        // not over the raw text, so odd spacing in the damaged input does not
                        // spoil the match.
                        root["hash"] = RemoteAssetsContainer.CreateHash(JsonSerializer.Serialize(map, DataAssetBase.JsonOptions));
                        return input with { Recipe = input.Recipe + " > hash made to match", Bytes = Encoding.UTF8.GetBytes(root.ToJsonString()) };
                    }
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or NotSupportedException)
            {
            }
            // Reached by an even input that does not parse, has no object under "jsons" or does
            // not fit the map. It still runs, with its own hash.
            return input;
        });

        FuzzRun.Each("remote settings", inputs, input =>
        {
            // Both texts are needed: the container holds the jsons and the hash, while the asset
            // holds the values read from them, and a refusal must leave the two alone.
            var containerBefore = container.GetJson();
            var assetBefore = asset.GetJson();
            if (!container.Overwrite(input.Text) && (container.GetJson() != containerBefore || asset.GetJson() != assetBefore))
                FuzzRun.Lost("a refused text changed the container or its asset");
            // Back to the authored values for the next input.
            container.OverwriteFromJSON(sample);
            // assetBefore was read before Overwrite, so an input that gets this far leaves reward
            // at 10 and cooldown at 2.5 for the next one.
            asset.OverwriteFromJSON(assetBefore);
        }, output);
    }

    /// <summary>
    /// The parsed rows are not looked at. This run fails only through an exception or an input that
    /// takes longer than its bound.
    /// </summary>
    [Fact]
    public void Damaged_csv_tables_parse_into_rows_without_escaping_or_stalling()
    {
        using var test = new TestHost(resourcesFolder: Directory.CreateTempSubdirectory("tallora-csv-").FullName);
        string[] samples =
        [
            "key,pl-PL,en-US\n{Ok},\"Dobrze, tak\",OK\n{Lines},\"jeden\ndwa\",\"one\r\ntwo\"\n{Quote},\"powiedział \"\"hej\"\"\",said \"\"hi\"\"\n",
            "id,amount,rate\n1,20,0.5\n2,-3,1e3\n,skipped,0\n",
        ];
        var folder = Path.Combine(test.ResourcesFolder, "Data");
        Directory.CreateDirectory(folder);

        FuzzRun.Each("CSV", new Mutator(3004, samples, json: false, words: [",", "\"", "\r\n", "<br>", "<c>"]).Inputs(Mutator.Count(300)), input =>
        {
            // Parse gets the decoded text with and without its first row, and Read below gets the
            // raw bytes through a resource file, which brings decoding into the test as well.
            CsvUtils.Parse(input.Text, ignoreFirstRow: true);
            CsvUtils.Parse(input.Text, ignoreFirstRow: false);
            File.WriteAllBytes(Path.Combine(folder, "table.csv"), input.Bytes);
            CsvUtils.Read("Data/table");
        }, output);
    }

    /// <summary>
    /// Each entry is a script of six lines. The first gives its commands the arguments they take,
    /// and the second holds bare ones such as "bind" and "snapshot-load" with nothing after them.
    /// </summary>
    private static readonly string[] ConsoleLines =
    [
        "bind F1 snapshot-save \"before boss\"\nunbind F1\ngui-status\nsnapshot-load a\nsnapshot-save a\nsnapshot-delete a",
        "snapshot-delete all\nsnapshot-load\nsnapshot-delete\nunbindall\nbind Ctrl+F2 gui-status\nbind",
    ];

    /// <summary>
    /// Extra material for the mutator: real command names, near misses such as "snapshotload", a
    /// lone quote, and snapshot names that look like paths.
    /// </summary>
    private static readonly string[] ConsoleWords =
        ["bind", "unbind", "unbindall", "snapshot-save", "snapshot-load", "snapshot-delete", "gui-status", "snapshot_save", "snapshotload", "all", "F5", "Shift+A", "\"a b\"", "\"", "../x", "a/b"];

    [Fact]
    public void Damaged_console_lines_are_answered_without_a_command_failing()
    {
        using var console = new ConsoleFixture(production: false);
        // Gives "snapshot-load a" in the samples a snapshot to find.
        console.Saves.Names.Add("a");
        console.Saves.Damaged.Add("damaged");

        FuzzRun.Each("console lines", new Mutator(3005, ConsoleLines, json: false, ConsoleWords).Inputs(Mutator.Count(300)), input =>
        {
            // A line at a time, as typed: the first forty lines of an input.
            foreach (var line in input.Text.Split('\n').Take(40))
            {
                // The same line goes in twice, straight to the console and then through the model
                // behind the input field, as both have to cope with it.
                console.Console.EnterCommand(line, silent: false);
                console.Model.ApplyCommand(line, focusText: false);
            }
            // The frame runs before the log is searched, so an error logged during it is found
            // too.
            console.Test.Host.RunFrame();
            // A failing command is logged and does not throw, so the log is searched and a match
            // is turned into an exception that FuzzRun can count.
            var failed = console.Test.Lines.FindAll(l => l.Level == LogLevel.Error && l.Line.StartsWith("Console - command ", StringComparison.Ordinal));
            if (failed.Count > 0) throw new InvalidOperationException(failed[0].Line);
        }, output);
    }

    [Fact]
    public void Damaged_console_binds_and_history_in_the_preferences_are_read_or_dropped()
    {
        using var console = new ConsoleFixture(production: false);
        console.Console.AddNewBind(Key.F1, "gui-status");
        // The quotes in this command end up escaped inside the stored JSON, which gives the
        // mutator escapes to break.
        console.Console.AddNewBind(Key.F2, "snapshot-save \"before boss\"");
        var binds = PrefsWrapper.GetString(ConsoleBinds.SAVE_NAME);
        console.Model.ApplyCommand("gui-status", false);
        console.Model.ApplyCommand("snapshot-load a", false);
        var history = PrefsWrapper.GetString(CommandStack.SAVE_COMMAND_NAME);
        Assert.NotEqual("", binds);
        Assert.NotEqual("", history);

        FuzzRun.Each("console binds and history", new Mutator(3006, [binds, history], json: true, ConsoleWords).Inputs(Mutator.Count(300)), input =>
        {
            // Has to come before the texts are stored, so that whatever removing the binds writes
            // to the preferences is replaced by the input.
            console.Console.RemoveAllBinds();
            PrefsWrapper.SetString(ConsoleBinds.SAVE_NAME, input.Text);
            // Both keys get the same text, so the history reader also meets damaged binds, and the
            // bind reader damaged history.
            PrefsWrapper.SetString(CommandStack.SAVE_COMMAND_NAME, input.Text);
            console.Console.InitBinds();
            console.Model.LoadStack();
            // Pressing the key and stepping back through the history use what was read, since a
            // bad entry might pass loading and fail only here.
            console.Press(Key.F1);
            console.Model.OnArrowUp();
        }, output);
    }
}
