using Engine;
using Engine.Scene;
using Engine.Ui;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace ZEL.Ads;

/// <summary>
/// Turns the button it sits on (or under) into a button that plays a rewarded ad: the button's
/// own action becomes the reward, run once the ad was watched to its end; any other result
/// shows the "no ad" message box.
/// </summary>
public class ZelRewardedAdComponent : BehaviourWrapper
{
    public const string NO_AD_HEADER = "{NoAdToDisplayHeader}";
    public const string NO_AD_BODY = "{NoAdToDisplay}";
    public const string NO_AD_CONFIRM = "{NoAdContinue}";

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

    /// <summary>Finds the button among the node and its parents; engine buttons are bound when nothing else is found.</summary>
    public static Func<Node, IRewardedAdButton?> ButtonFinder { get; set; } = DefaultButtonFinder;

    /// <summary>Opens the GUI's generic message box without a cancel button; when unset the ads' own box opens.</summary>
    public static Action<AdDialogRequest>? OpenMessageBox { get; set; }

    static ZelRewardedAdComponent() => ProcessStatics.OnReset(static () =>
    {
        ButtonFinder = DefaultButtonFinder;
        OpenMessageBox = null;
    });

    public Action? RewardedAdAction { get; set; }
    public IRewardedAdButton? Button => showRewardedAdButton;

    public static IRewardedAdButton? DefaultButtonFinder(Node node)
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
        showRewardedAdButton ??= ButtonFinder(Node);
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
            AdsManager.Audio.PauseAmbient();
            AdsManager.Instance.ShowRewardedAd(ShowRewardedAdCallback);
            return;
        }
        LogFailure(RewardedAdResult.NotReady);
        ShowErrorDialog();
    }

    public void ShowRewardedAdCallback(RewardedAdResult result)
    {
        // The music comes back whatever the result: a failed ad must not leave the game silent.
        AdsManager.Audio.ResumeAmbient();
        if (result == RewardedAdResult.Completed)
        {
            AnalyticsManager.LogEvent("ev_rewarded_success", AdsManager.PLACEMENT_PARAM, placement.ToString());
            DialogCallback(true);
            return;
        }
        LogFailure(result);
        ShowErrorDialog();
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

    private void ShowErrorDialog()
    {
        var request = new AdDialogRequest(NO_AD_HEADER, NO_AD_BODY, NO_AD_CONFIRM, () => DialogCallback(false));
        if (OpenMessageBox != null)
        {
            OpenMessageBox(request);
            return;
        }
        var box = Network.AdMessageBox.Shared;
        if (box != null)
        {
            box.Open(request);
            return;
        }
        Runtime.Log.Warning(AdsManager.CONSOLE_PREFIX + "no message box to tell that no ad was shown");
        DialogCallback(false);
    }

    public void DialogCallback(bool success)
    {
        if (success || performButtonActionOnFailure) RewardedAdAction?.Invoke();
        if (!success) onFailureAction?.Invoke();
        if (!infiniteButtonClick && showRewardedAdButton != null) showRewardedAdButton.Interactable = false;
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
