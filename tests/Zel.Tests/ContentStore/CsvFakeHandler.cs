/*
 * Replaces the network for an HttpClient under test: each send is recorded first, then passed to a
 * function supplied by the test, whose response is returned as it is.
 */
using System.Net;
using System.Text;

namespace Zel.Tests.ContentStore;

/// <summary>Answers requests from a function and remembers them; nothing leaves the process.</summary>
internal sealed class CsvFakeHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
{
    public List<HttpRequestMessage> Requests { get; } = new();
    public List<string> Bodies { get; } = new();

    public static HttpResponseMessage Text(HttpStatusCode status, string text, string mediaType = "text/csv") =>
        new(status) { Content = new StringContent(text, Encoding.UTF8, mediaType) };

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Requests.Add(request);
        // The body is read before the answer is built, and a request without content is stored as
        // "", so with sends made one after another Bodies[i] belongs to Requests[i].
        Bodies.Add(request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken));
        return answer(request);
    }
}
