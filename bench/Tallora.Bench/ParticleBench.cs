/*
 * Sets up a headless host with one large confetti emitter and two small sparkle emitters under a
 * single canvas, and lets them run before anything is measured. SimulateAll steps the emitters
 * directly, while WholeFrame runs the host's complete frame; both act on the same live emitters,
 * which loop so that particles keep coming. Cleanup disposes the host and removes its temporary
 * folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Hosting;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace Tallora.Bench;

/// <summary>
/// A stage-won confetti burst and two looping sparkles on a 1080 × 1920 canvas: one
/// simulation step of every emitter, and a whole headless frame that also draws them.
/// </summary>
[MemoryDiagnoser]
public class ParticleBench
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The process id keeps benchmark processes that run at the same time out of each other's
    /// folders.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallora-particle-bench-" + Environment.ProcessId);
    private readonly List<ParticleEmitter> emitters = new();
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        host = new HeadlessHost(new HostOptions { DataFolder = folder, ResourcesFolder = folder, Width = 1080, Height = 1920, LogToStandardError = false, LogFileName = null });
        UiSystem.Install(host);
        var root = new Node("Ui");
        root.AddComponent<UiCanvas>();
        root.AddComponent<UiScaler>();
        host.World.LoadScene("Ui", root);
        Add(root, new ParticleSettings
        {
            Looping = true,
            Duration = 1f,
            Bursts = [new ParticleBurst(0f, 160)],
            Rate = 60f,
            MaxParticles = 400,
            Lifetime = new FloatRange(1f, 1.6f),
            StartSpeed = new FloatRange(900f, 1700f),
            Spread = 70f,
            Area = new Vector2(600, 80),
            Gravity = new Vector2(0, -2600),
            Drag = 1.2f,
            StartSize = new FloatRange(18, 30),
            Aspect = 0.6f,
            Spin = new FloatRange(-400, 400),
            Tumble = new FloatRange(1, 3),
            Colors = [new Color32(255, 200, 61), new Color32(60, 203, 127), Color32.White],
            ColorOverLife = ColorGradient.FadeOut(0.75f),
            Roundness = 0.5f,
        });
        // A burst of 24 every 0.5 s with lifetimes up to 0.7 s lets at most two bursts overlap,
        // which is the 48 of MaxParticles.
        for (var i = 0; i < 2; i++)
        {
            Add(root, new ParticleSettings
            {
                Looping = true,
                Duration = 0.5f,
                Bursts = [new ParticleBurst(0f, 24)],
                MaxParticles = 48,
                Lifetime = new FloatRange(0.4f, 0.7f),
                StartSpeed = new FloatRange(150f, 420f),
                Spread = 360f,
                Drag = 3f,
                StartSize = new FloatRange(10, 22),
                SizeOverLife = Curve.Linear(0, 1, 1, 0),
                Colors = [Color32.White, new Color32(255, 226, 130)],
                Roundness = 1f,
                Softness = 0.6f,
            });
        }
        // Brings the emitters into their running state, so the first measured call does not meet
        // an empty canvas.
        host.RunFrames(120);
        // Shows the size of the load beside the results; a count of zero would mean the timings
        // say little.
        Console.WriteLine("// particles alive: " + emitters.Sum(e => e.ParticleCount) + ", draw commands per frame: " + host.DrawList.Count);
    }

    /// <summary>
    /// The list gives each node its number and is also what SimulateAll walks, so an emitter added
    /// elsewhere would be drawn but not stepped there. Settings are assigned before Play starts the
    /// emitter.
    /// </summary>
    private void Add(Node root, ParticleSettings settings)
    {
        var emitter = root.AddChild("Emitter" + emitters.Count).AddComponent<ParticleEmitter>();
        emitter.Settings = settings;
        emitter.Play();
        emitters.Add(emitter);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host uses the folder as its data folder, so it is disposed before the folder is
        // deleted. A failed delete is ignored and leaves only a temporary folder behind.
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public void SimulateAll()
    {
        for (var i = 0; i < emitters.Count; i++) emitters[i].Simulate(Frame);
    }

    [Benchmark]
    public void WholeFrame() => host.RunFrame();
}
