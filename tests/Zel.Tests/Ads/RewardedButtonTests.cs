using Engine.Scene;
using Engine.Ui;
using ZEL.Ads;
using ZEL.Ads.Network;

namespace Zel.Tests.Ads;

/// <summary>A button with a rewarded-ad component: the button's own action is the reward.</summary>
[Collection("Host")]
public sealed class RewardedButtonTests : IDisposable
{
    private readonly AdsHost host = new();
    private readonly List<AdDialogRequest> dialogs = new();
    private readonly Button button;
    private int rewards, failures;

    public RewardedButtonTests()
    {
        ZelRewardedAdComponent.OpenMessageBox = dialogs.Add;
        var node = host.Ads.Node.Parent!.AddChild("Popup").AddChild("WatchAd");
        node.AddComponent<Picture>();
        button = node.AddComponent<Button>();
    }

    public void Dispose() => host.Dispose();

    private ZelRewardedAdComponent AddComponent(Action<ZelRewardedAdComponent>? setup = null)
    {
        var child = new Node("ZelRewardedAdComponent");
        var component = new ZelRewardedAdComponent();
        component.SetPlacement(RewardedPlacementFlags.lowCurrencyPopup).SetRewardedAdAction(() => rewards++);
        component.onFailureAction = () => failures++;
        setup?.Invoke(component);
        child.AddComponent(component);
        button.Node.AddChild(child);
        return component;
    }

    private void WatchToTheEnd(LocalMediationNetwork network, double seconds = 10.5)
    {
        button.Click();
        host.RunSeconds(seconds);
        network.TapClose();
        host.Host.RunFrames(4);
    }

    [Fact]
    public void A_watched_ad_pays_the_reward_once_and_then_the_button_is_spent()
    {
        var network = host.InstallNetwork(NetworkMode.AlwaysFill);
        AddComponent();
        host.RunSeconds(1);

        WatchToTheEnd(network);

        Assert.Equal((1, 0), (rewards, failures));
        Assert.Empty(dialogs);
        Assert.False(button.Interactable);
        Assert.Equal(["ev_rewarded_lure", "ev_rewarded_show", "ev_rewarded_success"], host.EventNames);
        Assert.All(host.Events, e => Assert.Equal("lowCurrencyPopup", e.Placement));
        Assert.Equal(["pause ambient", "pause all", "resume all", "resume ambient"], host.Audio.Calls);

        button.Click();
        host.Host.RunFrames(3);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void With_infinite_clicks_the_button_stays_usable_after_the_reward()
    {
        var network = host.InstallNetwork(NetworkMode.AlwaysFill);
        AddComponent(c => c.SetInfiniteButtonClick(true));
        host.RunSeconds(1);

        WatchToTheEnd(network);
        host.RunSeconds(1);
        WatchToTheEnd(network);

        Assert.Equal(2, rewards);
        Assert.True(button.Interactable);
    }

    [Theory]
    [InlineData(NetworkMode.AlwaysFill, 4.0, "ev_rewarded_failed")]
    [InlineData(NetworkMode.NeverFill, 0.0, "ev_rewarded_notready")]
    [InlineData(NetworkMode.FailOnShow, 0.0, "ev_rewarded_failed")]
    public void An_ad_closed_early_or_missing_pays_nothing_and_opens_the_no_ad_message_box(NetworkMode mode, double watched, string failure)
    {
        var network = host.InstallNetwork(mode);
        AddComponent();
        host.RunSeconds(1);

        WatchToTheEnd(network, Math.Max(watched, 0.1));

        Assert.Equal(0, rewards);
        var dialog = Assert.Single(dialogs);
        Assert.Equal(("{NoAdToDisplayHeader}", "{NoAdToDisplay}", "{NoAdContinue}"), (dialog.Header, dialog.Body, dialog.Confirm));
        Assert.Equal(failure, host.EventNames.Last());
        Assert.False(host.Audio.AmbientPaused);

        dialog.OnClosed();
        Assert.Equal((0, 1), (rewards, failures));
        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_button_that_acts_on_failure_pays_even_when_no_ad_was_shown()
    {
        host.InstallNetwork(NetworkMode.NeverFill);
        AddComponent(c => c.performButtonActionOnFailure = true);
        button.Click();
        dialogs.Single().OnClosed();
        Assert.Equal((1, 1), (rewards, failures));
    }

    [Fact]
    public void The_buttons_own_action_becomes_the_reward_and_comes_back_when_the_component_is_switched_off()
    {
        host.InstallNetwork(NetworkMode.AlwaysFill);
        var own = 0;
        Action ownAction = () => own++;
        var binding = new EngineButtonBinding(button) { ClickAction = ownAction };
        ZelRewardedAdComponent.ButtonFinder = _ => binding;
        var component = AddComponent(c => c.SetRewardedAdAction(null));

        Assert.Same(ownAction, component.RewardedAdAction);
        Assert.NotSame(ownAction, binding.ClickAction);
        component.Enabled = false;
        Assert.Same(ownAction, binding.ClickAction);
    }

    [Theory]
    [InlineData(RewardedAdResult.Skipped, "ev_rewarded_skipped")]
    [InlineData(RewardedAdResult.NotReady, "ev_rewarded_notready")]
    [InlineData(RewardedAdResult.Started, "ev_rewarded_failed")]
    [InlineData(RewardedAdResult.Failed, "ev_rewarded_failed")]
    public void Each_failed_result_logs_its_own_event(RewardedAdResult result, string ev)
    {
        var component = AddComponent(c => c.SetLureEventAllowed(false));
        component.ShowRewardedAdCallback(result);
        Assert.Equal([ev], host.EventNames);
        Assert.Single(dialogs);
    }
}
