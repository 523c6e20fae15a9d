using System.Globalization;
using Engine.Ui;
using ZEL.Services.Analytics;

namespace Tallora.UI;

/// <summary>Offers coins for a rewarded ad when a hint cannot be paid.</summary>
public class LowCurrencyPopup : GameElement
{
    public const int REWARD = 20;

    public enum ResultAction { watchAd = 0, cancel = 2 }

    public Label? value, rewardedCaption;

    public void UpdateView(int amount)
    {
        if (value != null) value.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (rewardedCaption != null) rewardedCaption.Text = GameUi.T("{Get{0}ForFree}", REWARD);
        ZEL.Managers.EventManager.TriggerGuiEvent("LowCurrencyRewardedButtonSetText", rewardedCaption?.Text ?? "");
    }

    public override void BeforeEnter() => UpdateView(REWARD);

    public void OnClickWatchAd() => GetReward();

    public void GetReward()
    {
        TryLogEventLowCurrency(ResultAction.watchAd);
        GameUi.quiz?.AddCoins(REWARD);
        GameUi.flow?.Back();
    }

    public static void TryLogEventLowCurrency(ResultAction result)
    {
        if (GameUi.flow?.CurrentPopup is not LowCurrencyPopup) return;
        AnalyticsManager.LogEvent("ev_no_igc_popup_lure", "action", result.ToString());
    }
}
