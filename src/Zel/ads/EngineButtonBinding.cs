using Engine.Ui;

namespace ZEL.Ads;

/// <summary>An engine button seen as a rewarded-ad button: setting the click action replaces every listener.</summary>
public sealed class EngineButtonBinding(Button button) : IRewardedAdButton
{
    private Action? action;

    public Button Button { get; } = button;

    public Action? ClickAction
    {
        get => action;
        set
        {
            action = value;
            Button.ClearClickListeners();
            if (value != null) Button.Clicked += value;
        }
    }

    public bool Interactable
    {
        get => Button.Interactable;
        set => Button.Interactable = value;
    }
}
