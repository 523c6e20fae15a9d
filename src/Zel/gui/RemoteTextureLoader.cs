using System.Net;
using Engine.Rendering;

namespace ZEL.Gui;

/// <summary>
/// Fetches pictures over HTTP and decodes them away from the frame loop, with a short time
/// limit so a machine without a network hears so quickly; decoded pictures are kept by address.
/// </summary>
public sealed class RemoteTextureLoader : IDisposable
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Larger answers are refused rather than read into memory.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private readonly HttpClient client;
    private readonly Dictionary<string, Texture> cache = new(StringComparer.Ordinal);

    public RemoteTextureLoader()
    {
        var handler = new SocketsHttpHandler { ConnectTimeout = ConnectTimeout, MaxAutomaticRedirections = 3 };
        client = new HttpClient(handler) { Timeout = RequestTimeout, MaxResponseContentBufferSize = MaxBytes };
    }

    public static bool IsWebAddress(string address) => OpenLink.IsWebAddress(address);

    public bool TryGetCached(string url, out Texture texture) => cache.TryGetValue(url, out texture!);

    /// <summary>Starts the request on the thread pool; the result carries the picture or the error text.</summary>
    public Task<RemoteTextureResult> Fetch(string url) => Task.Run(() => Download(url));

    /// <summary>Remembers a picture fetched from <paramref name="url"/> (main thread only).</summary>
    public void Keep(string url, Texture texture) => cache[url] = texture;

    private async Task<RemoteTextureResult> Download(string url)
    {
        try
        {
            using var response = await client.GetAsync(url, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK)
                return RemoteTextureResult.Failed("HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase + " for " + url);
            var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            return RemoteTextureResult.Loaded(Texture.FromPng(bytes, url));
        }
        catch (HttpRequestException e)
        {
            return RemoteTextureResult.Failed(e.Message + " (" + url + ")");
        }
        catch (TaskCanceledException)
        {
            return RemoteTextureResult.Failed("No answer within " + RequestTimeout.TotalSeconds + " s from " + url);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports a picture it cannot read with a plain exception.
            return RemoteTextureResult.Failed("Not a picture at " + url + ": " + e.Message);
        }
    }

    public void Dispose() => client.Dispose();
}
