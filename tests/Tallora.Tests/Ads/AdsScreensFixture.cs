using Engine.Hosting;
using Engine.Ui;
using Tallora.Game;
using Tallora.UI;
using ZEL.Ads;
using ZEL.Ads.Network;
using ZEL.ContentStore;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Services.Analytics;

namespace Tallora.Tests.Ads;

/// <summary>
/// The booted game in English past its privacy policy, with a local network in a deterministic
/// mode and the interstitial gate at the third stage, on a headless host or a window.
/// </summary>
internal sealed class AdsScreensFixture
{
    public AdsScreensFixture(Host host, NetworkMode mode)
    {
        Host = host;
        // A save file means the privacy policy was accepted on an earlier run.
        File.WriteAllText(Path.Combine(host.DataFolder, MainSaveAbstract.SaveName + ".json"), "");
        TalloraApp.Boot(host);
        Ui = UiSystem.Install(host);
        AdvertisementData.SetInstance(new AdvertisementData { interstitialLevel = 2 });
        AnalyticsManager.Instance.EventLogged += (ev, p) =>
            Events.Add(ev + (p != null && p.TryGetValue(AdsManager.PLACEMENT_PARAM, out var place) ? " " + place : ""));

        var settings = AdsSettings.Load().network;
        settings.mode = mode;
        Network = new LocalMediationNetwork(settings);
        AdsManager.Instance.InitAdNetworkWrapper(new IronSourceAdNetworkWrapper(Network, "LK-TEST"));
    }

    public Host Host { get; }
    public UiSystem Ui { get; }
    public GameQuiz Quiz { get; } = new();
    public GuiFlow Flow { get; } = new();
    public LocalMediationNetwork Network { get; }
    public List<string> Events { get; } = new();

    public ZelButton WatchAdButton(string popup) =>
        GuiManager.Instance.GetPopup(popup)!.Node.FindDeep("ZelButton.WatchAd")!.GetComponent<ZelButton>()!;

    /// <summary>The GUI manager as the tests drive it.</summary>
    internal sealed class GuiFlow
    {
        private static GuiManager Gui => GuiManager.Instance;

        public void Open(string screen) => Gui.OpenScreen(screen);
        public void OpenPopup(string popup) => Gui.OpenPopup(popup);
        public void ClosePopup() => Gui.ClosePopup((Action?)null);
        public Popup? CurrentPopup => Gui.GetCurrentPopup();
        public SingleScreen? CurrentScreen => Gui.GetCurrent();
    }

    /// <summary>The quiz of the booted game as the tests read and move it.</summary>
    internal sealed class GameQuiz
    {
        public int Coins => GameUi.Quiz.Coins;
        public IReadOnlyList<string> StageIds() => GameUi.Quiz.StageIds();
        public void Unlock(string stageId) => QuizManager.Content.UnlockStage(stageId);
        public void OpenStage(string stageId) => GameUi.Quiz.OpenStage(stageId);
        public void OpenQuestion(int index) => GameUi.Quiz.OpenQuestion(index);
    }
}
