using StbImageSharp;
using Tallora.Tests.Window;

namespace Tallora.Tests.Screens;

/// <summary>
/// The built game in a window at phone, tablet and desktop sizes, played by the scripted tour from a
/// fresh data folder; every picture it takes is kept to look at (in TALLORA_SHOTS when set,
/// else a temporary folder). The sizes play at once, each in its own process, frames back to back.
/// </summary>
public sealed class ScreenshotTests(ScreenshotTests.Tours tours) : IClassFixture<ScreenshotTests.Tours>
{
    internal sealed record Tour(GameProcess.Result Result, IReadOnlyList<string> Files);

    /// <summary>Starts the tour at every size as the tests begin; each test waits for its own.</summary>
    public sealed class Tours : IDisposable
    {
        private static readonly (int Width, int Height)[] Sizes = [(540, 960), (768, 1024), (1280, 800), (1920, 1080)];

        private readonly string data = Path.Combine(Path.GetTempPath(), "tallora-shots-" + Guid.NewGuid().ToString("N"));
        private readonly string shots;
        private readonly Dictionary<(int, int), Task<Tour>> runs = new();

        public Tours()
        {
            Directory.CreateDirectory(data);
            shots = Environment.GetEnvironmentVariable("TALLORA_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(data, "shots");
            foreach (var size in Sizes) runs[size] = Task.Run(() => Play(size.Width, size.Height));
        }

        internal Tour For(int width, int height) => runs[(width, height)].GetAwaiter().GetResult();

        private async Task<Tour> Play(int width, int height)
        {
            var name = width + "x" + height;
            var folder = Path.Combine(shots, name);
            Directory.CreateDirectory(folder);
            var tour = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "EndToEnd", "Scripts", "tour.txt"));
            var lines = tour.Select(l => l.StartsWith("screenshot ", StringComparison.Ordinal) ? "screenshot " + Path.Combine(folder, l[11..]) : l).ToArray();
            var script = Path.Combine(data, name + ".txt");
            File.WriteAllLines(script, lines);
            var result = await GameProcess.Run(TimeSpan.FromMinutes(5), start => GameProcess.SystemLanguage(start, "pl_PL.UTF-8"),
                "--data-dir", Path.Combine(data, name), "--size", name, "--script", script, "--fixed-step");
            return new Tour(result, lines.Where(l => l.StartsWith("screenshot ", StringComparison.Ordinal)).Select(l => l[11..]).ToList());
        }

        public void Dispose()
        {
            try { Task.WaitAll(runs.Values.ToArray<Task>()); } catch (AggregateException) { }
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void The_tour_draws_every_screen_and_popup_of_the_game(int width, int height)
    {
        var tour = tours.For(width, height);

        // The tour ends with quit: code 0 means it played to its end without a failed line.
        Assert.True(tour.Result.Code == 0, "code " + tour.Result.Code + ": " + tour.Result.Error);
        Assert.True(tour.Files.Count > 12);
        foreach (var file in tour.Files)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal(width, image.Width);
            var distinct = new HashSet<int>();
            for (var i = 0; i < image.Data.Length; i += 4 * 97) distinct.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            Assert.True(distinct.Count > 20, file + " looks blank");
        }
    }
}
