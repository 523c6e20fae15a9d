/*
 * Checks how the GUI manager fetches pictures over HTTP while the test drives the frames. A
 * listener on a free loopback port answers from a background task with a small picture, a page
 * that is no picture, or a 404. Request stores the outcome in loaded or failed, and
 * RunUntilSettled runs frames until one of them is set. Both fields keep their value until a test
 * clears them, which it must do before it looks at a second request.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Rendering;

namespace Zel.Tests.Gui;

/// <summary>Pictures fetched from a local HTTP listener through the GUI manager.</summary>
[Collection("Host")]
public sealed class RemoteTextureTests : IDisposable
{
    private readonly GuiFixture f = new();
    private readonly HttpListener server = new();
    private readonly string address;
    /// <summary>
    /// Counted on the server's task and read by the test, hence the interlocked increment.
    /// </summary>
    private int requests;
    private Texture? loaded;
    private bool failed;

    public RemoteTextureTests()
    {
        address = "http://127.0.0.1:" + FreePort() + "/";
        server.Prefixes.Add(address);
        server.Start();
        // Nobody awaits this task; it ends by itself once Dispose closes the listener.
        _ = Task.Run(Serve);
    }

    public void Dispose()
    {
        server.Close();
        f.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The probe is stopped before returning, so
        // the number serves both to bind the server and as an address where nothing answers.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    // A red picture of 2 x 2 pixels.
    private static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAEUlEQVR4nGP4z8DwH4QZYAwAR8oH+WdZbrcAAAAASUVORK5CYII=");

    private async Task Serve()
    {
        while (server.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw one of these, which is the loop's
            // normal way out.
            try { context = await server.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            Interlocked.Increment(ref requests);
            var path = context.Request.Url!.AbsolutePath;
            // The delay keeps the answer open long enough for well over ten frames of about 2 ms
            // each to run in the meantime.
            if (path == "/slow.png") await Task.Delay(300);
            // The page answers with status 200, so its failure can only come from reading the body
            // as a picture, not from the status.
            var (status, body) = path switch
            {
                "/slow.png" or "/coin.png" => (200, Png),
                "/page.html" => (200, "<html>not a picture</html>"u8.ToArray()),
                _ => (404, Array.Empty<byte>()),
            };
            context.Response.StatusCode = status;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    private void Request(string url) => f.Gui.GetRemoteTexture(url, t => loaded = t, () => failed = true);

    /// <summary>Runs frames until the request settles; the number of frames it took.</summary>
    private int RunUntilSettled()
    {
        var watch = Stopwatch.StartNew();
        var frames = 0;
        // After eight seconds the loop gives up with both fields unset, so the asserts in the test
        // fail instead of the run hanging.
        while (loaded == null && !failed && watch.Elapsed < TimeSpan.FromSeconds(8))
        {
            f.Test.Host.RunFrame();
            frames++;
            Thread.Sleep(2);
        }
        return frames;
    }

    [Fact]
    public void A_picture_arrives_while_frames_keep_running_and_a_second_request_is_served_from_the_cache()
    {
        Request(address + "slow.png");
        Assert.Null(loaded);

        var frames = RunUntilSettled();

        Assert.False(failed);
        Assert.NotNull(loaded);
        Assert.Equal((2, 2, (byte)255), (loaded.Width, loaded.Height, loaded.Pixels[0]));
        Assert.True(frames > 10, "the frame loop waited for the request");

        var first = loaded;
        loaded = null;
        Request(address + "slow.png");
        // No frame runs between the request and this check, so the cached texture has to be handed
        // over within the call itself, and the server's count stays at 1.
        Assert.Same(first, loaded);
        Assert.Equal(1, requests);
    }

    [Theory]
    [InlineData("missing.png", "404")]
    [InlineData("page.html", "Not a picture")]
    public void A_bad_answer_logs_what_went_wrong_and_calls_the_failure_action(string path, string logged)
    {
        Request(address + path);
        RunUntilSettled();

        Assert.True(failed);
        Assert.Null(loaded);
        Assert.Contains(f.Test.Lines, l => l.Level == Engine.Storage.LogLevel.Error && l.Line.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void No_server_fails_quickly_and_an_address_that_is_not_a_web_address_fails_at_once()
    {
        var watch = Stopwatch.StartNew();
        // The port was just released, so the connection finds no listener, and the failure has to
        // arrive well before the eight-second limit.
        Request("http://127.0.0.1:" + FreePort() + "/coin.png");
        RunUntilSettled();
        Assert.True(failed);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3), "took " + watch.Elapsed);

        failed = false;
        Request("Pictures/Icons/coin.png");
        // Checked without running a frame: a relative path is turned down inside the call.
        Assert.True(failed);
        Assert.Null(loaded);
    }
}
