using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Tallora.Game;
using Tallora.UI;
using ZEL.Gui;
using ZEL.Saves;

namespace Tallora.Bench;

/// <summary>
/// The stage grid of the booted game without a window: a frame while the grid scrolls by a
/// steady step (rows leave and come back into view, their cells refilled), and a still frame.
/// </summary>
[MemoryDiagnoser]
public class StageGridBench
{
    private const float STEP = 45;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallora-grid-bench-" + Environment.ProcessId);
    private HeadlessHost host = null!;
    private StagesGrid grid = null!;
    private float direction = 1;

    /// <summary>Stages in each language's content: the shipped 146, or the shipped stages repeated.</summary>
    [Params(146, 14600)]
    public int Stages { get; set; } = 146;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        // A save file passes the privacy gate, as for a returning player.
        File.WriteAllText(Path.Combine(folder, MainSaveAbstract.SaveName + ".json"), "");
        host = new HeadlessHost(new HostOptions
        {
            DataFolder = folder,
            ResourcesFolder = Stages == 146 ? ScaledContent.ResourcesFolder : ScaledContent.ResourcesWith(Stages, Path.Combine(folder, "resources")),
            LogFileName = null,
            LogToStandardError = false,
        });
        TalloraApp.Boot(host);
        host.RunSeconds(1);
        GuiManager.Instance.OpenScreen(QuizGuiNavigation.STAGES);
        host.RunSeconds(2);
        grid = ((StageSelectSingleScreen)GuiManager.Instance.GetCurrent()!).grid!;
        // Warm every row once.
        for (var i = 0; i < 400; i++) ScrollFrame();
        Console.WriteLine("// grid cells " + grid.Params.Data.Count + ", rows made " + grid.View.CreatedCells);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public void ScrollFrame()
    {
        var view = grid.View;
        var max = view.ScrollView.ContentBounds.Height - view.ScrollView.ViewBounds.Height;
        if (view.ScrollDistance + STEP * direction > max || view.ScrollDistance + STEP * direction < 0) direction = -direction;
        view.ScrollView.MoveContent(new Vector2(0, STEP * direction));
        host.RunFrame();
    }

    [Benchmark]
    public void StillFrame() => host.RunFrame();
}
