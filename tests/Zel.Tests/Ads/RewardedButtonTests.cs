/*
 * Runs a rewarded-ad component on a real button in a headless host and checks what a click leads
 * to: the reward, the failure action, the no-ad message box, the logged events and the state of
 * the button. A test installs a network with a chosen fill mode, attaches the component through a
 * helper, clicks, and then runs the host for a time or a number of frames, because results arrive
 * while it runs. Two counters, one raised by the reward action and one by the failure action, are
 * the main evidence. After a failed ad the counters are compared only once the message box has
 * been left with Back.
 */
using Engine.Scene;
using Engine.Ui;
using ZEL.Ads;
using ZEL.Ads.Network;
using ZEL.Gui;

namespace Zel.Tests.Ads;

/// <summary>A button with a rewarded-ad component: the button's own action is the reward.</summary>
[Collection("Host")]
public sealed class RewardedButtonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host, the button and
    /// both counters start afresh, and Dispose then shuts that host down.
    /// </summary>
    private readonly AdsHost host = new();
    private readonly AdsGui gui;
    private readonly Button button;
    private int rewards, failures;

    public RewardedButtonTests()
    {
        gui = new AdsGui(host.Host);
        // The button goes under the parent of the ads node, so it lives in the tree that the host
        // runs; that parent must exist by now.
        var node = host.Ads.Node.Parent!.AddChild("Popup").AddChild("WatchAd");
        node.AddComponent<Picture>();
        button = node.AddComponent<Button>();
    }

    public void Dispose() => host.Dispose();

    private ZelRewardedAdComponent AddComponent(Action<ZelRewardedAdComponent>? setup = null)
    {
        // The component is set up fully before it is attached, and its node joins the button last,
        // so it meets the button with its final settings. The setup callback runs after the
        // defaults and can therefore replace them, for example the counting reward action.
        var child = new Node("ZelRewardedAdComponent");
        var component = new ZelRewardedAdComponent();
        component.SetPlacement(RewardedPlacementFlags.lowCurrencyPopup).SetRewardedAdAction(() => rewards++);
        component.onFailureAction = () => failures++;
        setup?.Invoke(component);
        child.AddComponent(component);
        button.Node.AddChild(child);
        return component;
    }

    /// <summary>
    /// The default of 10.5 seconds is long enough to earn the reward, whereas the 4 seconds used in
    /// a failure case are not. The frames after the tap let the result reach the component.
    /// </summary>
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

        button.Click();
        host.RunSeconds(10.5);
        Assert.True(host.MusicPaused);
        network.TapClose();
        host.Host.RunFrames(4);

        Assert.Equal((1, 0), (rewards, failures));
        Assert.False(gui.BoxShown);
        Assert.False(host.MusicPaused);
        Assert.False(button.Interactable);
        Assert.Equal(["ev_rewarded_lure", "ev_rewarded_show", "ev_rewarded_success"], host.EventNames);
        Assert.All(host.Events, e => Assert.Equal("lowCurrencyPopup", e.Placement));

        // The button is no longer interactable, so this click must leave the count at 1.
        button.Click();
        host.Host.RunFrames(3);
        Assert.Equal(1, rewards);
    }

    /// <summary>
    /// Each full view pays once, so two views give 2 rewards, and the button must be interactable
    /// both between them and at the end.
    /// </summary>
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

    /// <summary>
    /// The rows cover an ad closed after 4 seconds, a network with no ad to offer, and one that has
    /// an ad but fails to show it. The first and third end in the same event; only the missing ad
    /// is logged as not ready.
    /// </summary>
    [Theory]
    [InlineData(NetworkMode.AlwaysFill, 4.0, "ev_rewarded_failed")]
    [InlineData(NetworkMode.NeverFill, 0.0, "ev_rewarded_notready")]
    [InlineData(NetworkMode.FailOnShow, 0.0, "ev_rewarded_failed")]
    public void An_ad_closed_early_or_missing_pays_nothing_and_opens_the_no_ad_message_box(NetworkMode mode, double watched, string failure)
    {
        var network = host.InstallNetwork(mode);
        AddComponent();
        host.RunSeconds(1);

        // A row with 0.0 still runs for 0.1 seconds, so the click is processed before the close is
        // tapped.
        WatchToTheEnd(network, Math.Max(watched, 0.1));

        host.Host.RunFrames(30);
        Assert.Equal(0, rewards);
        Assert.True(gui.BoxShown);
        Assert.Equal(("{NoAdToDisplayHeader}", "{NoAdToDisplay}"), (gui.Box.Header, gui.Box.Body));
        Assert.Equal(failure, host.EventNames.Last());
        Assert.False(host.MusicPaused);

        // The flag is raised by hand so that the check after Back can prove that leaving the box
        // lowers it again.
        gui.Gui.DropNotification = true;
        gui.Box.Back();
        Assert.Equal((0, 1), (rewards, failures));
        Assert.False(button.Interactable);
        Assert.False(gui.Gui.DropNotification);
    }

    [Fact]
    public void A_button_that_acts_on_failure_pays_even_when_no_ad_was_shown()
    {
        host.InstallNetwork(NetworkMode.NeverFill);
        AddComponent(c => c.performButtonActionOnFailure = true);
        button.Click();
        host.Host.RunFrames(30);
        Assert.True(gui.BoxShown);
        gui.Box.Back();
        // One reward and one failure: with this setting the reward is paid in addition to the
        // failure action, not in place of it.
        Assert.Equal((1, 1), (rewards, failures));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_spent_button_stops_the_animations_under_its_component_and_a_reusable_one_keeps_them(bool infinite, bool stillAnimating)
    {
        host.InstallNetwork(NetworkMode.NeverFill);
        var component = AddComponent(c => c.SetInfiniteButtonClick(infinite));
        var glow = component.Node.AddChild("Glow");
        glow.AddComponent<OpacityGroup>();
        var animations = glow.AddComponent<UiAnimations>();
        // The fade must still be running when the last line looks at it. The reusable row proves
        // that it is after the same number of frames, so a stop in the other row comes from the
        // button being spent and not from the fade ending by itself.
        animations.animations.Add(new ZEL.Gui.Animation { animationTrigger = "Lure", animationPoints = { new AnimationPoint { alphaAnimation = true, time = 60, alpha = 0 } } });
        animations.Animate("Lure");
        host.Host.RunFrames(2);
        Assert.True(animations.AnimationIsRunning);

        button.Click();
        host.Host.RunFrames(30);
        gui.Box.Back();

        Assert.Equal(stillAnimating, animations.AnimationIsRunning);
    }

    [Fact]
    public void The_buttons_own_action_becomes_the_reward_and_comes_back_when_the_component_is_switched_off()
    {
        host.InstallNetwork(NetworkMode.AlwaysFill);
        var own = 0;
        Action ownAction = () => own++;
        var binding = new OwnButton { ClickAction = ownAction };
        button.Node.AddComponent(binding);
        // A null reward action makes the component take over the button's own: it keeps that
        // delegate as the reward and puts a different one in ClickAction, which switching the
        // component off undoes.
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
        // With the lure event off, the list holds nothing but the event of the result passed in.
        // The callback is called directly, so no network is needed.
        var component = AddComponent(c => c.SetLureEventAllowed(false));
        component.ShowRewardedAdCallback(result);
        host.Host.RunFrames(30);
        Assert.Equal([ev], host.EventNames);
        Assert.True(gui.BoxShown);
    }

    /// <summary>A button of the game's own kind: one click action, found before the engine button.</summary>
    private sealed class OwnButton : Component, IRewardedAdButton
    {
        public Action? ClickAction { get; set; }
        public bool Interactable { get; set; } = true;
    }
}
