/*
 * Builds and tears down the world the ad tests run in. The constructor clears process-wide state,
 * writes an analytics schema into a temporary resources folder, starts a TestHost on it and loads
 * a scene of manager components. A test then installs either a recording wrapper or, through
 * InstallNetwork, the real wrapper over a local network, and moves time on by running frames or
 * seconds. Managers are reached through static instances, so a test must dispose its host for the
 * statics to be reset again.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.Storage;
using ZEL.Ads;
using ZEL.Ads.Network;
using ZEL.Audio;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Zel.Tests.Ads;

/// <summary>
/// A headless host with the event bus, analytics (with the ad events in its schema), the sound
/// manager playing music and the ads manager in one scene; a save manager is present unless a
/// test says otherwise.
/// </summary>
internal sealed class AdsHost : IDisposable
{
    private const string Schema = """
        {
          "events": [
            { "name": "ev_interstitial_show", "parameters": [] },
            { "name": "ev_interstitial_failed", "parameters": [] },
            { "name": "ev_interstitial_notready", "parameters": [] },
            { "name": "ev_rewarded_lure", "parameters": [] },
            { "name": "ev_rewarded_show", "parameters": [] },
            { "name": "ev_rewarded_success", "parameters": [] },
            { "name": "ev_rewarded_skipped", "parameters": [] },
            { "name": "ev_rewarded_notready", "parameters": [] },
            { "name": "ev_rewarded_failed", "parameters": [] },
            { "name": "ev_homeads_popup", "parameters": [] },
            { "name": "ev_homeads_click", "parameters": [] }
          ]
        }
        """;

    /// <summary>
    /// The GUID gives each host its own folder, so two hosts alive in one test don't share files
    /// and disposing one leaves the other's resources in place.
    /// </summary>
    private readonly string resources = Path.Combine(Path.GetTempPath(), "zel-ads-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost test;

    public AdsHost(bool saveManagerExists = true)
    {
        // Statics are cleared first, so managers and listeners left by an earlier test can't reach
        // this host. The schema is on disk before the host and the analytics component start.
        ProcessStatics.ResetAll();
        Directory.CreateDirectory(Path.Combine(resources, "Services"));
        File.WriteAllText(Path.Combine(resources, "Services", "analyticsSchema.json"), Schema);
        test = new TestHost(resourcesFolder: resources);
        SaveManagerExists = saveManagerExists;

        var scene = new Node("Scene");
        scene.AddChild("EventManager").AddComponent<EventManager>();
        scene.AddChild("SettingsManager").AddComponent<SettingsManager>();
        scene.AddChild("Analytics").AddComponent<AnalyticsManager>();
        scene.AddChild("Sound").AddComponent<SoundManager>();
        scene.AddChild("Ads").AddComponent<AdsManager>();
        Host.World.LoadScene("Scene", scene);
        SoundManager.Instance.PlayAmbient(AudioClipName.ambientDefault);
        // Keeps the placement beside the event name. A missing parameter map or placement becomes
        // an empty string, so tests can compare plain pairs.
        AnalyticsManager.Instance.EventLogged += (ev, parameters) =>
            Events.Add((ev, parameters != null && parameters.TryGetValue(AdsManager.PLACEMENT_PARAM, out var p) ? p : ""));
        EventManager.StartListening(AdNetworkWrapperBase.REWARDED_BUTTON_UPDATE_EVENT, (string _) => ButtonUpdates++);
    }

    public HeadlessHost Host => test.Host;
    public string ResourcesFolder => resources;
    public AdsManager Ads => AdsManager.Instance;
    public bool SaveManagerExists
    {
        // The value lives in a static of the main manager, so a test can add or remove the save
        // manager while the scene runs.
        get => MainManagerAbstract<MainManager>.SaveManager != null;
        set => MainManagerAbstract<MainManager>.SaveManager = value ? new Console.FakeSnapshotSaveManager() : null!;
    }

    /// <summary>The music is held (by a pause of everything or of the music alone).</summary>
    public bool MusicPaused => SoundManager.Instance.GetAmbientAudioSource!.IsPaused;
    public List<(string Event, string Placement)> Events { get; } = new();
    public int ButtonUpdates { get; private set; }
    public List<(LogLevel Level, string Line)> Lines => test.Lines;

    public IEnumerable<string> EventNames => Events.Select(e => e.Event);

    /// <summary>Installs the wrapper over a local network with the given behaviour.</summary>
    public LocalMediationNetwork InstallNetwork(NetworkMode mode, Action<AdNetworkSettings>? change = null, string appKey = "LK-TEST-KEY")
    {
        // With these timings a load takes 0.5 s, an ad can be closed from 3 s and a reward needs
        // 10 s; the expected times in the tests are worked out from them. The fixed seed keeps
        // random choices repeatable.
        var settings = new AdNetworkSettings { mode = mode, loadDelay = 0.5f, closeButtonDelay = 3, rewardedDuration = 10, retryDelay = 2, bannerRefresh = 0, seed = 7 };
        // Runs after the defaults are set and before the network is built, so a test names just
        // the settings it changes.
        change?.Invoke(settings);
        var catalog = new AdCreativeCatalog([
            new AdCreative { id = "one", texts = { ["en"] = new AdCreativeText { title = "Game One", button = "Play" } } },
            new AdCreative { id = "two", texts = { ["en"] = new AdCreativeText { title = "Game Two", button = "Play" } } },
        ]);
        var network = new LocalMediationNetwork(settings, catalog);
        Ads.InitAdNetworkWrapper(new IronSourceAdNetworkWrapper(network, appKey));
        return network;
    }

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        // The host stops before the statics and its folder go. An IOException on delete is
        // ignored, so a file still in use doesn't fail the test.
        test.Dispose();
        ProcessStatics.ResetAll();
        try { Directory.Delete(resources, recursive: true); } catch (IOException) { }
    }
}
