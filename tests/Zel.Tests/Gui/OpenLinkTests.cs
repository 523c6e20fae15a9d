/*
 * Checks that OpenLink passes a web link to the browser and records one analytics event, and does
 * neither for a file link. The host's browser only records what it is asked to open, and the event
 * is read back from the file that the analytics backend writes in the test's data folder.
 */
using Engine.Hosting;
using Engine.Scene;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class OpenLinkTests : IDisposable
{
    private readonly TestHost test = new();

    public OpenLinkTests() => ProcessStatics.ResetAll();

    public void Dispose()
    {
        test.Dispose();
        ProcessStatics.ResetAll();
    }

    private string[] EngineAnalyticsLines()
    {
        var file = Path.Combine(test.DataFolder, JsonLinesFile.FOLDER, LocalEngineAnalyticsBackend.FILE_NAME);
        // The file may not exist when no event was sent, so its absence reads as no lines.
        return File.Exists(file) ? File.ReadAllLines(file) : [];
    }

    [Theory]
    [InlineData("https://zel-games.example/orchard-dash", true)]
    [InlineData("file:///etc/passwd", false)]
    public void A_web_link_opens_in_the_browser_and_its_event_reaches_the_engine_analytics_file(string link, bool opened)
    {
        var scene = new Node("Scene");
        var button = new OpenLink { link = link };
        scene.AddChild("OpenLink.Follow").AddComponent(button);
        test.Host.World.LoadScene("Scene", scene);

        button.Open();

        var browser = (RecordingUrlOpener)test.Host.Browser;
        // Read straight after Open with no frame run between, so the event must already have been
        // written by then.
        var lines = EngineAnalyticsLines();
        if (opened)
        {
            Assert.Equal([link], browser.Opened);
            var line = Assert.Single(lines);
            Assert.Contains("\"event\":\"link_opened\"", line, StringComparison.Ordinal);
            Assert.Contains("\"link\":\"" + link + "\"", line, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(browser.Opened);
            Assert.Empty(lines);
        }
    }
}
