using System.Globalization;
using System.Numerics;
using Engine.Scene;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;

namespace Tallora.UI;

/// <summary>
/// The coin counter: writes the coins into its "CoinsPanel" text each time its element enters
/// and animates changes with a flying "+10" or "-10" label; spends count down at once, gains
/// when the label has flown.
/// </summary>
public class CoinsGuiRefresher : Engine.Scene.Component, IGuiRefresher
{
    private static readonly List<CoinsGuiRefresher> live = new();

    public TextApplier? coinsPanel;
    /// <summary>Counts a gain up on the label instead of showing the new amount at once, when set.</summary>
    public ZEL.Gui.CounterDisplay? counter;
    public Func<Node>? addedCurrencyTemplate;
    public Node? addedCurrencyParent;
    public int recentlySetValue;

    static CoinsGuiRefresher() => ProcessStatics.OnReset(static () => live.Clear());

    public static int CurrentValue => GameUi.quiz?.Coins ?? 0;

    protected override void OnEnabled() => live.Add(this);

    protected override void OnDisabled() => live.Remove(this);

    public void Refresh(GuiElement element) => SetTextValue(CurrentValue);

    public void SetTextValue(int value)
    {
        recentlySetValue = value;
        counter?.SetTargetValueWithoutAnimation(value);
        coinsPanel?.SetText(value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows an amount that changed elsewhere, with a bounce.</summary>
    public void SetTextValueAnimated(int value)
    {
        if (value != recentlySetValue) Land(value);
    }

    /// <summary>Tells every shown counter of a change about to happen.</summary>
    public static void NotifyAll(int addedValue)
    {
        for (var i = live.Count - 1; i >= 0; i--)
            if (live[i].Node.ActiveInHierarchy) live[i].ValueChanged(addedValue);
    }

    public void ValueChanged(int addedValue)
    {
        var initial = CurrentValue;
        if (addedCurrencyTemplate != null && addedCurrencyParent != null)
        {
            var label = addedCurrencyTemplate();
            addedCurrencyParent.AddChild(label);
            label.SetActive(true);
            label.GetComponentInChildren<TextApplier>()?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}{1}", addedValue < 0 ? "-" : "+", Math.Abs(addedValue)));
            var up = addedValue >= 0;
            Motion.Fly(label, new Vector2(0, up ? 90 : -110), 0.6f, () =>
            {
                if (up && recentlySetValue != CurrentValue) Land(initial + addedValue);
                label.Destroy();
            });
        }
        else if (addedValue >= 0) Land(initial + addedValue);
        if (addedValue < 0) Land(initial + addedValue);
    }

    private void Land(int value)
    {
        var gain = value > recentlySetValue;
        if (counter != null && gain && counter.Node.ActiveInHierarchy)
        {
            recentlySetValue = value;
            counter.SetTargetValue(value);
        }
        else
        {
            counter?.StopCounter();
            SetTextValue(value);
        }
        Motion.Bounce(Node, 0.8f);
    }
}
