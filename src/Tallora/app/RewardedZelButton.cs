/*
 * Finds the ZelButton on its own node on first use, subscribes to its click once, and passes
 * clicks and the interactable state between it and the ad component.
 */
using ZEL.Ads;
using ZEL.Gui;

namespace Tallora.Game;

/// <summary>Lets a rewarded-ad component drive a framework button: the button's click runs the component's action.</summary>
public class RewardedZelButton : Engine.Scene.Component, IRewardedAdButton
{
    private ZelButton? button;

    public Action? ClickAction { get; set; }

    public bool Interactable
    {
        get => Button?.Interactable ?? false;
        set
        {
            if (Button != null) Button.Interactable = value;
        }
    }

    private ZelButton? Button
    {
        get
        {
            // The cached button guards the subscription: a second lookup would add Clicked again
            // and run the action twice per click.
            if (button != null) return button;
            button = GetComponent<ZelButton>();
            if (button != null) button.OnClick += Clicked;
            return button;
        }
    }

    /// <summary>
    /// Reading the property subscribes to the click at creation, before anyone asks for
    /// Interactable.
    /// </summary>
    protected override void OnCreated() => _ = Button;

    private void Clicked() => ClickAction?.Invoke();
}
