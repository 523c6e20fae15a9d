using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using ZEL.Utils;
using ZEL.Saves;
using ZEL.Services.Analytics;

namespace ZEL.ContentStore;

/// <summary>JSON key checks and overwrites for configuration texts, time stamps, and web requests as routines.</summary>
public static class WebUtils
{
    public const string JSON_CONTENT_TYPE = "application/json; charset=UTF-8";

    private static HttpClient? client;

    /// <summary>The client requests go through; tests put one over a local handler here.</summary>
    public static HttpClient Client
    {
        get => client ??= new HttpClient();
        set => client = value;
    }

    /// <summary>The node under <paramref name="key"/>; false when the text has none or it is empty.</summary>
    public static bool TryParseJSON(string? json, string key, out JsonNode? value, bool logException = true)
    {
        value = null;
        JsonNode? root = null;
        try
        {
            if (!string.IsNullOrWhiteSpace(json)) root = JsonText.Parse(json);
        }
        catch (JsonException e)
        {
            if (logException) AnalyticsManager.NotifyException(e);
            return false;
        }
        var node = root is JsonObject obj && obj.TryGetPropertyValue(key, out var found) ? found : null;
        if (node == null || (node is JsonValue v && v.TryGetValue(out string? s) && s.Length == 0))
        {
            if (logException) AnalyticsManager.NotifyException(new KeyNotFoundException("Missing key '" + key + "' in provided json"));
            return false;
        }
        value = node;
        return true;
    }

    /// <summary>
    /// Overwrites the fields of <paramref name="target"/> named in the node through the generic
    /// record reader: nested records field by field (their missing keys keep their values),
    /// enumerations by name or number. A node that does not fit the record is reported through
    /// the error channel and leaves the target as it was.
    /// </summary>
    public static T FromJSONNodeOverwrite<T>(JsonNode? node, T target) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        if (node == null) return target;
        var json = node.ToJsonString();
        try
        {
            // A trial read on a fresh record first, so a bad value half-way does not leave the target half-written.
            JsonRecord.FromJsonOverwrite(json, RecordTypeKind.Of(target.GetType()).CreateInstance());
            JsonRecord.FromJsonOverwrite(json, target);
        }
        catch (JsonException e)
        {
            AnalyticsManager.NotifyException(new JsonException("FromJSONNodeOverwrite - " + target.GetType().Name + " kept as it was: " + e.Message, e));
        }
        return target;
    }

    public static T FromJSONNodeOverwrite<T>(string json, string key, T target) where T : class =>
        TryParseJSON(json, key, out var node, logException: false) ? FromJSONNodeOverwrite(node, target) : target;

    /// <summary>Unix seconds of a date and time (UTC unless the text gives an offset), or −1.</summary>
    public static long StringToTimestamp(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return -1;
        return DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time)
            ? time.ToUnixTimeSeconds()
            : -1;
    }

    public static HttpRequestMessage SetupWebRequest(string endpoint, HttpMethod method, string? body, IReadOnlyDictionary<string, string>? headers = null)
    {
        var request = new HttpRequestMessage(method, endpoint);
        if (!string.IsNullOrEmpty(body) || method == HttpMethod.Post || method == HttpMethod.Put)
            request.Content = new StringContent(body ?? "", Encoding.UTF8);
        request.Content?.Headers.Remove("Content-Type");
        request.Content?.Headers.TryAddWithoutValidation("Content-Type", JSON_CONTENT_TYPE);
        if (headers != null)
        {
            foreach (var pair in headers)
            {
                if (request.Headers.TryAddWithoutValidation(pair.Key, pair.Value)) continue;
                if (request.Content == null) continue;
                request.Content.Headers.Remove(pair.Key);
                request.Content.Headers.TryAddWithoutValidation(pair.Key, pair.Value);
            }
        }
        return request;
    }

    /// <summary>A routine that sends the request and, once it completes, reports its outcome, status code and text.</summary>
    public static IEnumerator MakeRequest(string endpoint, HttpMethod method, string? jsonBody, float timeout,
        Action<WebRequestOutcome, int, string>? callback, IReadOnlyDictionary<string, string>? headers = null) =>
        MakeRequest(Client, endpoint, method, jsonBody, timeout, callback, headers);

    public static IEnumerator MakeRequest(HttpClient httpClient, string endpoint, HttpMethod method, string? jsonBody, float timeout,
        Action<WebRequestOutcome, int, string>? callback, IReadOnlyDictionary<string, string>? headers = null)
    {
        var task = SendAsync(httpClient, SetupWebRequest(endpoint, method, jsonBody, headers), timeout);
        while (!task.IsCompleted) yield return null;
        var (outcome, code, text, _) = task.Result;
        callback?.Invoke(outcome, code, text);
    }

    internal static async Task<(WebRequestOutcome Outcome, int Code, string Text, string MediaType)> SendAsync(HttpClient httpClient, HttpRequestMessage request, float timeout)
    {
        using var cancel = timeout > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(timeout)) : new CancellationTokenSource();
        try
        {
            using var response = await httpClient.SendAsync(request, cancel.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            var outcome = response.IsSuccessStatusCode ? WebRequestOutcome.Success : WebRequestOutcome.ProtocolError;
            return (outcome, (int)response.StatusCode, text, response.Content.Headers.ContentType?.MediaType ?? "");
        }
        catch (OperationCanceledException)
        {
            return (WebRequestOutcome.Timeout, 0, "", "");
        }
        catch (HttpRequestException e)
        {
            return (WebRequestOutcome.ConnectionError, 0, e.Message, "");
        }
        finally
        {
            request.Dispose();
        }
    }
}
