using System.Globalization;
using Tallora.Game;
using ZEL.Economy;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Services.Analytics;

namespace Tallora.UI;

/// <summary>Offers coins for a rewarded ad when a hint cannot be paid; it shows the amount it was opened with.</summary>
public class LowCurrencyPopup : PopupWrapper
{
    public enum ResultAction { watchAd = 0, cancel = 2 }

    public TextApplier? value, rewardedCaption, body;

    /// <summary>Shows the offered amount (of coins: the only currency the game spends) and the rewarded button's caption.</summary>
    public void UpdateView(Currency currency, int amount)
    {
        value?.SetText("+" + amount.ToString(CultureInfo.InvariantCulture));
        body?.SetText(GameUi.T("{NoCoinsBody{0}}", ProjectCurrencyManagerAdapter.HELP_PRICE));
        var caption = GameUi.T("{Get{0}ForFree}", ProjectCurrencyManagerAdapter.REWARDED_COINS);
        rewardedCaption?.SetText(caption);
        ZEL.Managers.EventManager.TriggerGuiEvent("LowCurrencyRewardedButtonSetText", caption);
    }

    public void OnClickWatchAd() => GetReward();

    public void GetReward()
    {
        TryLogEventLowCurrency(ResultAction.watchAd);
        GameUi.quiz?.AddCoins(ProjectCurrencyManagerAdapter.REWARDED_COINS);
        QuizGuiNavigation.Instance?.Back();
    }

    public static void TryLogEventLowCurrency(ResultAction result)
    {
        if (!GuiManager.Prepared() || GuiManager.Instance.GetCurrentPopup() is not LowCurrencyPopup) return;
        AnalyticsManager.LogEvent("ev_no_igc_popup_lure", "action", result.ToString());
    }
}
