using Engine;
using Engine.Rendering;
using ZEL.Managers;

namespace ZEL.Ads;

/// <summary>
/// Advert pictures read from the packaged resources. A picture that is missing, cannot be read or
/// does not decode is logged once and reads as none: the advert shows a plain tile in its place.
/// </summary>
public static class AdPictures
{
    /// <summary>The largest picture decoded, in pixels (a damaged header can claim any size).</summary>
    public const long MaxPixels = 4096L * 4096;

    private static readonly HashSet<string> Unusable = new(StringComparer.Ordinal);

    static AdPictures() => ProcessStatics.OnReset(static () =>
    {
        lock (Unusable) Unusable.Clear();
    });

    /// <summary>The decoded picture at a resource path, or null (logged the first time) when it cannot be shown.</summary>
    public static Texture? Read(string resourcePath, string name, string logPrefix)
    {
        if (string.IsNullOrEmpty(resourcePath) || !Runtime.IsRunning) return null;
        var key = Runtime.Resources.Root + "|" + resourcePath;
        lock (Unusable)
        {
            if (Unusable.Contains(key)) return null;
        }
        var problem = "is missing";
        Texture? texture = null;
        try
        {
            var bytes = Runtime.Resources.ReadBytes(resourcePath);
            if (bytes != null) texture = Decode(bytes, name, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
        }
        if (texture != null) return texture;
        lock (Unusable) Unusable.Add(key);
        Runtime.Log.Warning(logPrefix + "picture " + resourcePath + " " + problem + "; a plain tile shows instead");
        return null;
    }

    /// <summary>A PNG (or other picture the decoder knows) as a texture, or null with the reason.</summary>
    public static Texture? Decode(byte[] bytes, string name, out string problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        problem = "";
        try
        {
            var info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { } header || header.Width <= 0 || header.Height <= 0)
            {
                problem = "is not a picture";
                return null;
            }
            if ((long)header.Width * header.Height > MaxPixels)
            {
                problem = "claims " + header.Width + "x" + header.Height + " pixels, more than an advert picture may have";
                return null;
            }
            return Texture.FromPng(bytes, name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage in many ways (I/O, invalid operation, index and overflow errors).
            problem = "is damaged (" + e.GetType().Name + ": " + e.Message + ")";
            return null;
        }
    }
}
