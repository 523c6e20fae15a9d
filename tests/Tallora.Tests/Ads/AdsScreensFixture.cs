using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Tallora.Layout;
using Tallora.Tests.Screens;
using Tallora.UI;
using ZEL.Ads;
using ZEL.Ads.Network;
using ZEL.ContentStore;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Tallora.Tests.Ads;

/// <summary>
/// The game's screens over the preview quiz with the ads manager, analytics and a local network
/// in a deterministic mode, on a headless host or a window.
/// </summary>
internal sealed class AdsScreensFixture
{
    public AdsScreensFixture(Host host, NetworkMode mode)
    {
        ProcessStatics.ResetAll();
        Host = host;
        Ui = UiSystem.Install(host);
        Quiz = new PreviewQuiz("en-US");
        GameUi.quiz = Quiz;
        GameUi.translate = Quiz.Translate;
        PlacementConfig.SaveManagerExists = static () => true;
        AdvertisementData.SetInstance(new AdvertisementData { interstitialLevel = 2 });

        var scene = new Node("Scene");
        scene.AddChild("EventManager").AddComponent<EventManager>();
        scene.AddChild("Analytics").AddComponent<AnalyticsManager>();
        scene.AddChild("Ads").AddComponent<AdsManager>();
        Flow = GameLayout.Build(scene, Quiz.Languages);
        GameLayout.BindBackKey(Ui);
        host.World.LoadScene("Scene", scene);
        AnalyticsManager.Instance.EventLogged += (ev, p) =>
            Events.Add(ev + (p != null && p.TryGetValue(AdsManager.PLACEMENT_PARAM, out var place) ? " " + place : ""));

        var settings = AdsSettings.Load().network;
        settings.mode = mode;
        Network = new LocalMediationNetwork(settings);
        AdsManager.Instance.InitAdNetworkWrapper(new IronSourceAdNetworkWrapper(Network, "LK-TEST"));
        Flow.Open("MainMenu");
    }

    public Host Host { get; }
    public UiSystem Ui { get; }
    public PreviewQuiz Quiz { get; }
    public ScreenFlow Flow { get; }
    public LocalMediationNetwork Network { get; }
    public List<string> Events { get; } = new();

    public Button WatchAdButton(string popup) =>
        Flow.GetPopup(popup)!.Node.FindDeep("ZelButton.WatchAd")!.GetComponent<Button>()!;
}
