using ZEL.Utils;
using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace ZEL.Ads.Network;

/// <summary>The network's advert inventory, read from a resource; pictures are decoded on first use.</summary>
public sealed class AdCreativeCatalog
{
    private readonly List<AdCreative> creatives;
    private int next;

    public AdCreativeCatalog(IEnumerable<AdCreative> creatives) => this.creatives = new List<AdCreative>(creatives);

    public IReadOnlyList<AdCreative> Creatives => creatives;

    /// <summary>The inventory in a resource holding {"creatives": [...]}; a plain fallback advert when it is missing.</summary>
    public static AdCreativeCatalog Load(string resourcePath)
    {
        var list = new List<AdCreative>();
        try
        {
            var text = Runtime.IsRunning ? Runtime.Resources.ReadText(resourcePath) : null;
            if (text != null)
            {
                var file = JsonSerializer.Deserialize(text, ZelJsonContext.Default.CatalogFile);
                if (file?.creatives != null) list.AddRange(file.creatives);
            }
        }
        catch (JsonException e)
        {
            Runtime.Log.Warning(AdsManager.CONSOLE_PREFIX + "creatives " + resourcePath + " unreadable: " + e.Message);
        }
        if (list.Count == 0) list.Add(Fallback());
        return new AdCreativeCatalog(list);
    }

    /// <summary>The adverts in turn.</summary>
    public AdCreative Next()
    {
        var creative = creatives[next % creatives.Count];
        next = (next + 1) % creatives.Count;
        return creative;
    }

    /// <summary>The advert's picture, decoded once; none (logged once: a plain tile shows) when it is missing or damaged.</summary>
    public static Texture? PictureOf(AdCreative creative)
    {
        if (creative.Texture != null || string.IsNullOrEmpty(creative.picture) || !Runtime.IsRunning) return creative.Texture;
        creative.Texture = AdPictures.Read(creative.picture, creative.id, AdsManager.CONSOLE_PREFIX + "advert ");
        return creative.Texture;
    }

    private static AdCreative Fallback()
    {
        var creative = new AdCreative { id = "fallback" };
        creative.texts["en"] = new AdCreativeText { title = "Advert", pitch = "", button = "OK" };
        return creative;
    }

    internal sealed class CatalogFile
    {
        public List<AdCreative>? creatives = null;
    }
}
