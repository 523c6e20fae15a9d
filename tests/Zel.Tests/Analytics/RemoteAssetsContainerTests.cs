/*
 * Checks how data assets are overwritten from a remote text that is protected by a hash. The
 * fixture builds a container with one asset listed in its texts and one that is not, and
 * RemoteText builds a matching answer or, with a given hash, a mismatched one. Overwrite must
 * accept a text only if its hash fits the asset texts; otherwise the container and the assets stay
 * as they were. Further tests cover the hash itself, the format of an asset's text and reading a
 * container from JSON.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using ZEL.ContentStore;
using ZEL.Services.Analytics;

namespace Zel.Tests.Analytics;

[Collection("Host")]
public sealed class RemoteAssetsContainerTests
{
    internal enum Placement { None, BackButton, YouWinSet }

    internal sealed class TuningAsset : DataAssetBase
    {
        /// <summary>
        /// The capital R is deliberate test input: in JSON the field must appear as "reward".
        /// </summary>
        [RemoteField] public int Reward = 10;
        [RemoteField] public Placement placement = Placement.BackButton;
        [RemoteField] public List<int> steps = [1, 2];
        /// <summary>
        /// Without the attribute, this field must neither be written to JSON nor be changed from
        /// it.
        /// </summary>
        public string authoredOnly = "kept";
    }

    private static (RemoteAssetsContainer container, TuningAsset listed, TuningAsset other) Fixture()
    {
        var listed = new TuningAsset();
        var other = new TuningAsset();
        // The null entry makes every test with this fixture also show that an empty slot in the
        // asset list does no harm.
        var container = new RemoteAssetsContainer { keyName = "tuning", dataAssets = [listed, other, null] };
        container.jsons[listed.uid] = listed.GetJson();
        // The hash covers the texts, so it has to be computed after the listed asset's text is in
        // place.
        container.PrepareHash();
        return (container, listed, other);
    }

    /// <summary>A remote text for the listed asset, with the hash a server would compute.</summary>
    private static string RemoteText(TuningAsset asset, string assetText, string? hash = null)
    {
        var jsons = new GenericDictionary<string, string> { [asset.uid] = assetText };
        // The hash is taken over this exact string, so it has to be serialized with the same
        // options as the container uses; different escaping or spacing would give another hash.
        var jsonsText = JsonSerializer.Serialize(jsons, DataAssetBase.JsonOptions);
        return new JsonObject
        {
            ["jsons"] = JsonNode.Parse(jsonsText),
            ["hash"] = hash ?? RemoteAssetsContainer.CreateHash(jsonsText),
        }.ToJsonString();
    }

    /// <summary>
    /// Names authoredOnly too, so that a successful overwrite shows the field being ignored.
    /// </summary>
    private const string NewTuning = """{"reward":25,"placement":"YouWinSet","steps":[3],"authoredOnly":"changed"}""";

    [Fact]
    public void The_hash_is_base64_of_the_sha256_of_the_utf8_text() =>
        Assert.Equal("ungWv48Bz+pBQUDeXa4iI7ADYaOWF3qctBD/YfIAFa0=", RemoteAssetsContainer.CreateHash("abc"));

    [Fact]
    public void An_asset_text_holds_only_its_remote_fields_named_with_a_lower_case_first_letter()
    {
        var json = JsonNode.Parse(new TuningAsset().GetJson())!.AsObject();

        Assert.Equal(["reward", "placement", "steps"], json.Select(p => p.Key));
        Assert.Equal("BackButton", json["placement"]!.GetValue<string>());
    }

    [Fact]
    public void A_valid_text_overwrites_only_the_remote_fields_of_the_assets_listed_in_it()
    {
        var (container, listed, other) = Fixture();
        var steps = listed.steps;

        Assert.True(container.Overwrite(RemoteText(listed, NewTuning)));

        Assert.True(container.IsValid);
        Assert.Equal((25, Placement.YouWinSet, "kept"), (listed.Reward, listed.placement, listed.authoredOnly));
        // The list is refilled in place, from [1, 2] to [3], so code that holds a reference to it
        // sees the new values.
        Assert.Same(steps, listed.steps);
        Assert.Equal([3], listed.steps);
        Assert.Equal((10, Placement.BackButton, "kept"), (other.Reward, other.placement, other.authoredOnly));
        // The container keeps the received text unchanged, including the authoredOnly entry that
        // the asset ignored.
        Assert.Equal(NewTuning, container.jsons[listed.uid]);
        Assert.Equal(RemoteAssetsContainer.CreateHash(container.JsonsText()), container.hash);
    }

    [Theory]
    [InlineData("hash of other texts")]
    [InlineData("texts changed after hashing")]
    [InlineData("no hash")]
    [InlineData("not JSON")]
    public void A_text_that_fails_its_hash_changes_neither_the_container_nor_any_asset(string fault)
    {
        var (container, listed, _) = Fixture();
        // Taken as texts and values, not references, so that a change made halfway through a
        // rejected overwrite would show in the comparison.
        var before = (container.GetJson(), container.hash, container.IsValid, listed.GetJson());
        var text = fault switch
        {
            "hash of other texts" => RemoteText(listed, NewTuning, RemoteAssetsContainer.CreateHash("{}")),
            "texts changed after hashing" => RemoteText(listed, NewTuning).Replace("25", "99", StringComparison.Ordinal),
            "no hash" => new JsonObject { ["jsons"] = new JsonObject { [listed.uid] = NewTuning } }.ToJsonString(),
            _ => "{\"jsons\": {",
        };

        Assert.False(container.Overwrite(text));

        Assert.Equal(before, (container.GetJson(), container.hash, container.IsValid, listed.GetJson()));
    }

    [Fact]
    public void The_containers_own_text_given_back_is_valid_and_changes_nothing()
    {
        var (container, listed, other) = Fixture();
        var before = (container.GetJson(), listed.GetJson(), other.GetJson());

        Assert.True(container.Overwrite(container.GetJson()));

        Assert.True(container.IsValid);
        Assert.Equal(before, (container.GetJson(), listed.GetJson(), other.GetJson()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_container_read_from_JSON_is_valid_exactly_when_its_hash_matches_and_keeps_the_hash_it_read(bool matching)
    {
        var (container, _, _) = Fixture();
        // The wrong hash is well formed but computed from another text, so only comparing it with
        // the texts can expose it.
        var hash = matching ? container.hash : RemoteAssetsContainer.CreateHash("tampered");
        var text = new JsonObject { ["keyName"] = "tuning", ["jsons"] = JsonNode.Parse(container.JsonsText()), ["hash"] = hash }.ToJsonString();

        // Neither PrepareHash nor Overwrite is called here: reading alone must settle IsValid, and
        // a wrong hash is kept as read, not replaced by a computed one.
        var read = JsonSerializer.Deserialize<RemoteAssetsContainer>(text, DataAssetBase.JsonOptions)!;

        Assert.Equal(matching, read.IsValid);
        Assert.Equal(hash, read.hash);
    }
}
