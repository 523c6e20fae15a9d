using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using ZEL.ContentStore;

namespace ZEL.Services.Analytics;

/// <summary>
/// A set of data assets with, per asset uid, the JSON text that overwrites it, guarded by a
/// hash of the whole set: an overwrite is applied only when the hash matches its texts.
/// </summary>
public class RemoteAssetsContainer : DataAssetBase, IJsonOnDeserialized
{
    public string keyName = "";
    public List<DataAssetBase?> dataAssets = new();
    [RemoteField] public GenericDictionary<string, string> jsons = new();
    [RemoteField] public string hash = "";

    [JsonIgnore] public bool IsValid { get; private set; } = true;

    /// <summary>Base64 of the SHA-256 digest of the UTF-8 bytes of the text.</summary>
    public static string CreateHash(string text) => Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The JSON form of <see cref="jsons"/> that the hash covers.</summary>
    public string JsonsText() => JsonSerializer.Serialize(jsons, JsonOptions.GetTypeInfo(typeof(GenericDictionary<string, string>)));

    public void PrepareHash() => hash = CreateHash(JsonsText());

    /// <summary>Reads the text over the container, checks its hash, then stores the recomputed hash.</summary>
    public override void OverwriteFromJSON(string json)
    {
        base.OverwriteFromJSON(json);
        CheckHash();
        PrepareHash();
    }

    void IJsonOnDeserialized.OnDeserialized() => CheckHash();

    private void CheckHash() => IsValid = string.Equals(CreateHash(JsonsText()), hash, StringComparison.Ordinal);

    /// <summary>
    /// Applies a remote text: tried first on a copy, and only when its hash matches its texts
    /// is it read over this container and over each governed asset that has an entry.
    /// </summary>
    public bool Overwrite(string text)
    {
        var trial = DeepCopy();
        try
        {
            trial.OverwriteFromJSON(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            AnalyticsManager.NotifyException(new NonFatalException("RemoteAssetsContainer " + keyName + " text unreadable", e));
            return false;
        }
        if (!trial.IsValid) return false;

        OverwriteFromJSON(text);
        foreach (var asset in dataAssets)
        {
            if (asset == null || !jsons.TryGetValue(asset.uid, out var assetText)) continue;
            try
            {
                asset.OverwriteFromJSON(assetText);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                AnalyticsManager.NotifyException(new NonFatalException("RemoteAssetsContainer " + keyName + " asset " + asset.uid + " text unreadable", e));
            }
        }
        return true;
    }

    // The copy owns its own map, so reading a bad text into it leaves this container as it was;
    // the governed assets are shared, but only this container ever writes to them.
    private RemoteAssetsContainer DeepCopy() => new()
    {
        uid = uid,
        keyName = keyName,
        dataAssets = new List<DataAssetBase?>(dataAssets),
        jsons = new GenericDictionary<string, string>(jsons),
        hash = hash,
        IsValid = IsValid,
    };
}
