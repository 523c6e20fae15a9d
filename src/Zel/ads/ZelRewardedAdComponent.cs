using Engine;
using Engine.Scene;
using Engine.Ui;
using ZEL.Audio;
using ZEL.ContentStore;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace ZEL.Ads;

/// <summary>
/// Turns the button it sits on (or under) into a button that plays a rewarded ad: the button's
/// own action becomes the reward, run once the ad was watched to its end. An ad closed before
/// its end says so (no reward) and leaves the offer open for another try; any other result
/// shows the "no ad" message box.
/// </summary>
public class ZelRewardedAdComponent : BehaviourWrapper
{
    public const string NO_AD_HEADER = "{NoAdToDisplayHeader}";
    public const string NO_AD_BODY = "{NoAdToDisplay}";
    public const string NO_AD_CONFIRM = "{NoAdContinue}";
    public const string NOT_FINISHED_HEADER = "{AdNotFinishedHeader}";
    public const string NOT_FINISHED_BODY = "{AdNotFinished}";

    public RewardedPlacementFlags placement;
    public bool infiniteButtonClick;
    public bool lureEventAllowed = true;
    public bool lureEventWhenEnabled = true;
    public bool performButtonActionOnFailure;
    public Action? onClickAction;
    public Action? onFailureAction;
    protected IRewardedAdButton? showRewardedAdButton;
    protected Action? buttonPrevCallback;
    private Action? showAction;

    public Action? RewardedAdAction { get; set; }
    public IRewardedAdButton? Button => showRewardedAdButton;

    /// <summary>The button among the node and its parents; an engine button is bound when nothing else is found.</summary>
    public static IRewardedAdButton? FindButton(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            foreach (var component in n.Components)
                if (component is IRewardedAdButton own && !component.IsDestroyed) return own;
            var engineButton = n.GetComponent<Button>();
            if (engineButton != null) return new EngineButtonBinding(engineButton);
        }
        return null;
    }

    protected override void AfterEnable()
    {
        showRewardedAdButton ??= FindButton(Node);
        var button = showRewardedAdButton;
        if (button == null)
        {
            Runtime.Log.Warning(AdsManager.CONSOLE_PREFIX + "ZelRewardedAdComponent on " + Node.Path + " has no button");
            return;
        }
        var own = button.ClickAction;
        showAction ??= OnButtonClicked;
        if (own != null && own != showAction)
        {
            buttonPrevCallback = own;
            RewardedAdAction = own;
        }
        button.ClickAction = showAction;
        button.Interactable = true;
        if (lureEventWhenEnabled && lureEventAllowed) LogLure();
    }

    protected override void OnDisabled()
    {
        if (showRewardedAdButton != null && showRewardedAdButton.ClickAction == showAction)
            showRewardedAdButton.ClickAction = buttonPrevCallback;
    }

    private void OnButtonClicked()
    {
        onClickAction?.Invoke();
        ShowRewardedAd();
    }

    public void ShowRewardedAd()
    {
        if (showRewardedAdButton is not { Interactable: true }) return;
        if (AdsManager.Prepared() && AdsManager.Instance.RewardedAdReady)
        {
            AnalyticsManager.LogEvent("ev_rewarded_show", AdsManager.PLACEMENT_PARAM, placement.ToString());
            if (SoundManager.Prepared()) SoundManager.Instance.TryPauseAmbient();
            AdsManager.Instance.ShowRewardedAd(ShowRewardedAdCallback);
            return;
        }
        LogFailure(RewardedAdResult.NotReady);
        ShowErrorDialog();
    }

    public void ShowRewardedAdCallback(RewardedAdResult result)
    {
        // The music comes back whatever the result: a failed ad must not leave the game silent.
        if (SoundManager.Prepared()) SoundManager.Instance.TryResumeAmbient();
        if (result == RewardedAdResult.Completed)
        {
            AnalyticsManager.LogEvent("ev_rewarded_success", AdsManager.PLACEMENT_PARAM, placement.ToString());
            DialogCallback(true);
            return;
        }
        LogFailure(result);
        ShowErrorDialog(unfinished: result is RewardedAdResult.Skipped or RewardedAdResult.Started);
    }

    private void LogFailure(RewardedAdResult result)
    {
        var ev = result switch
        {
            RewardedAdResult.Skipped => "ev_rewarded_skipped",
            RewardedAdResult.NotReady => "ev_rewarded_notready",
            _ => "ev_rewarded_failed",
        };
        AnalyticsManager.LogEvent(ev, AdsManager.PLACEMENT_PARAM, placement.ToString());
    }

    /// <summary>
    /// The GUI's message box without a cancel button: no ad to show, or (<paramref name="unfinished"/>)
    /// the ad was closed before its end; closing it runs the failure path, which keeps an
    /// unfinished offer open.
    /// </summary>
    private void ShowErrorDialog(bool unfinished = false)
    {
        var box = GuiManager.IsPrepared() || Runtime.World.FindLive<GuiManager>() != null ? GuiManager.Instance.GetGenericDialog(false) : null;
        if (box == null)
        {
            Runtime.Log.Warning(AdsManager.CONSOLE_PREFIX + "no message box to tell that no ad was shown");
            Finish(false, unfinished);
            return;
        }
        box.SetIcon(GuiContentData.Instance?.GetSprite(GuiSprites.Error)?.Picture)
            .SetBody(unfinished ? NOT_FINISHED_BODY : NO_AD_BODY)
            .SetHeader(unfinished ? NOT_FINISHED_HEADER : NO_AD_HEADER)
            .ConfirmToClose(() => Finish(false, unfinished), NO_AD_CONFIRM)
            .Open();
    }

    public void DialogCallback(bool success) => Finish(success, keepOffer: false);

    /// <summary>Ends a show: the reward or the failure action; the button is spent unless the offer stays open.</summary>
    private void Finish(bool success, bool keepOffer)
    {
        if (GuiManager.IsPrepared()) GuiManager.Instance.DropNotification = false;
        if (success || performButtonActionOnFailure) RewardedAdAction?.Invoke();
        if (!success) onFailureAction?.Invoke();
        if (infiniteButtonClick || keepOffer) return;
        if (showRewardedAdButton != null) showRewardedAdButton.Interactable = false;
        foreach (var animations in Node.GetComponentsInChildren<UiAnimations>(includeInactive: true)) animations.StopAnimation();
    }

    public void SetupReady()
    {
        if (lureEventAllowed) LogLure();
    }

    private void LogLure() => AnalyticsManager.LogEvent("ev_rewarded_lure", AdsManager.PLACEMENT_PARAM, placement.ToString());

    /// <summary>Makes the button on <paramref name="buttonNode"/> play a rewarded ad that pays with <paramref name="reward"/>.</summary>
    public static ZelRewardedAdComponent AddTo(Node buttonNode, RewardedPlacementFlags placement, Action reward, bool infiniteButtonClick = false)
    {
        var component = new ZelRewardedAdComponent()
            .SetPlacement(placement)
            .SetRewardedAdAction(reward)
            .SetInfiniteButtonClick(infiniteButtonClick);
        buttonNode.AddChild(nameof(ZelRewardedAdComponent)).AddComponent(component);
        return component;
    }

    public ZelRewardedAdComponent SetPlacement(RewardedPlacementFlags value)
    {
        placement = value;
        return this;
    }

    public ZelRewardedAdComponent SetInfiniteButtonClick(bool value)
    {
        infiniteButtonClick = value;
        return this;
    }

    public ZelRewardedAdComponent SetRewardedAdAction(Action? action)
    {
        RewardedAdAction = action;
        return this;
    }

    public ZelRewardedAdComponent SetLureEventAllowed(bool value)
    {
        lureEventAllowed = value;
        return this;
    }
}
