/*
 * Exercises the web helpers in WebUtils: finding a key in JSON text, overwriting an object's
 * fields from JSON, reading timestamps, and building and sending requests. The JSON and timestamp
 * tests call the helpers directly and check return values or the lines logged by the host. The
 * request tests start MakeRequest as a routine in the host's world, which moves forward only while
 * the test runs frames, and collect the outcome through a callback. Message handlers answer in
 * place of a server, so no request reaches a network.
 */
using System.Net;
using System.Text.Json.Nodes;
using ZEL.ContentStore;
using ZEL.Managers;

namespace Zel.Tests.ContentStore;

[Collection("Host")]
public sealed class CsvWebUtilsTests : IDisposable
{
    private readonly TestHost test = new();

    public CsvWebUtilsTests() => ProcessStatics.ResetAll();

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData("""{"ads":{"a":1}}""", true)]
    [InlineData("""{"ads":""}""", false)]
    [InlineData("""{"other":1}""", false)]
    [InlineData("""[1,2]""", false)]
    [InlineData("""{broken""", false)]
    [InlineData("", false)]
    public void A_key_is_found_only_with_a_non_empty_value(string json, bool found)
    {
        // The return value and the node must agree: true comes with a node, false with null.
        // Broken or empty text also gives false instead of an exception, even with logging on.
        Assert.Equal(found, WebUtils.TryParseJSON(json, "ads", out var node, logException: true));
        Assert.Equal(found, node != null);
    }

    [Fact]
    public void A_missing_key_is_reported_through_the_error_channel_when_asked()
    {
        WebUtils.TryParseJSON("{}", "banner", out _, logException: true);
        WebUtils.TryParseJSON("{}", "quiet", out _, logException: false);

        Assert.Single(test.Lines, l => l.Line.Contains("Missing key 'banner' in provided json", StringComparison.Ordinal));
        Assert.DoesNotContain(test.Lines, l => l.Line.Contains("'quiet'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The starting values differ from the type defaults wherever a field must survive, so a kept
    /// field can be told from one that was reset: name must still be "kept" and enabled still true.
    /// </summary>
    private sealed class Target
    {
        public int count = 1;
        public string name = "kept";
        public List<int> values = new();
        public Mode mode = Mode.Quiet;
        public Inner inner = new();
    }

    private sealed class Inner
    {
        public float delay = 0.5f;
        public bool enabled = true;
    }

    private enum Mode { Quiet = 0, Loud = 3 }

    [Fact]
    public void Overwriting_from_a_node_changes_only_the_named_fields_nested_ones_included_and_reads_enums_by_name()
    {
        var target = new Target();
        // Holding the nested object from before the call lets the test prove that it is filled in
        // place and not replaced by a new one.
        var inner = target.inner;

        WebUtils.FromJSONNodeOverwrite("""{"cfg":{"count":5,"values":[1,2],"mode":"Loud","inner":{"delay":2}}}""", "cfg", target);

        Assert.Equal((5, "kept", Mode.Loud), (target.count, target.name, target.mode));
        Assert.Equal([1, 2], target.values);
        Assert.Same(inner, target.inner);
        Assert.Equal((2f, true), (inner.delay, inner.enabled));
        // The cast picks the overload that takes a node. A null node changes nothing and hands
        // back the same target.
        Assert.Same(target, WebUtils.FromJSONNodeOverwrite((JsonNode?)null, target));
    }

    /// <summary>
    /// In the first two cases count is valid and comes before the value that fails. Writing field
    /// by field would leave count at 5, so the expected 1 shows that a failed overwrite applies
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("""{"cfg":{"count":5,"mode":"Deafening"}}""")]
    [InlineData("""{"cfg":{"count":5,"inner":{"delay":"soon"}}}""")]
    [InlineData("""{"cfg":[1,2]}""")]
    public void A_node_that_does_not_fit_is_reported_and_leaves_the_target_whole(string json)
    {
        var target = WebUtils.FromJSONNodeOverwrite(json, "cfg", new Target());

        Assert.Equal((1, Mode.Quiet, 0.5f), (target.count, target.mode, target.inner.delay));
        Assert.Contains(test.Lines, l => l.Line.Contains("FromJSONNodeOverwrite - Target kept as it was", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second text is two hours ahead of UTC, so 16:07:09 is the same instant as 14:07:09Z. A
    /// text without an offset is taken as UTC, and unreadable or empty text gives -1.
    /// </summary>
    [Theory]
    [InlineData("2025-03-05T14:07:09Z", 1741183629)]
    [InlineData("2025-03-05T16:07:09+02:00", 1741183629)]
    [InlineData("2025-03-05 14:07:09", 1741183629)]
    [InlineData("yesterday", -1)]
    [InlineData("", -1)]
    public void Timestamps_read_with_or_without_an_offset(string text, long seconds)
    {
        Assert.Equal(seconds, WebUtils.StringToTimestamp(text));
    }

    [Fact]
    public void A_request_carries_its_method_json_body_and_extra_headers()
    {
        using var request = WebUtils.SetupWebRequest("http://api.test/x", HttpMethod.Post, "{\"a\":1}", new Dictionary<string, string> { ["X-Key"] = "k" });

        Assert.Equal(HttpMethod.Post, request.Method);
        Assert.Equal("application/json; charset=UTF-8", request.Content!.Headers.ContentType!.ToString());
        Assert.Equal("k", request.Headers.GetValues("X-Key").Single());
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, WebRequestOutcome.Success)]
    [InlineData(HttpStatusCode.BadRequest, WebRequestOutcome.ProtocolError)]
    public void A_request_routine_reports_outcome_code_and_text(HttpStatusCode status, WebRequestOutcome outcome)
    {
        var handler = new CsvFakeHandler(_ => CsvFakeHandler.Text(status, "reply", "application/json"));
        (WebRequestOutcome, int, string)? seen = null;

        // The callback fills seen when the routine finishes, so the frames must run before the
        // assertion. For BadRequest the expected tuple is ProtocolError, 400 and "reply": the body
        // is delivered on failure too.
        var routine = test.Host.World.Routines.Start(WebUtils.MakeRequest(new HttpClient(handler), "http://api.test/x", HttpMethod.Post, "{}", 5, (o, c, t) => seen = (o, c, t)));
        test.Host.RunUntil(() => !routine.IsRunning, 600);

        Assert.Equal((outcome, (int)status, "reply"), seen);
        Assert.Equal("{}", handler.Bodies[0]);
    }

    [Fact]
    public void A_request_that_outlives_its_timeout_reports_a_timeout()
    {
        var handler = new SlowHandler();
        (WebRequestOutcome, int, string)? seen = null;

        // The timeout of 0.05 runs out long before the handler's 30-second delay ends, so the only
        // way to finish early is to give up on the request.
        var routine = test.Host.World.Routines.Start(WebUtils.MakeRequest(new HttpClient(handler), "http://api.test/x", HttpMethod.Get, null, 0.05f, (o, c, t) => seen = (o, c, t)));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The loop is limited by real time because frames alone could pass faster than the
        // timeout, and the short sleep lets the clock advance. If the routine never ends, seen
        // stays null and the assertion fails instead of the test hanging.
        while (routine.IsRunning && DateTime.UtcNow < deadline)
        {
            test.Host.RunFrame();
            Thread.Sleep(5);
        }

        Assert.Equal(WebRequestOutcome.Timeout, seen?.Item1);
    }

    private sealed class SlowHandler : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Passing the token on lets a cancelled request end here at once and not after the
            // full delay.
            await Task.Delay(TimeSpan.FromSeconds(30), cancellationToken);
            return new HttpResponseMessage(HttpStatusCode.OK);
        }
    }
}
