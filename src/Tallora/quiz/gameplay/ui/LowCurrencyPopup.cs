using System.Globalization;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Services.Analytics;

namespace Tallora.UI;

/// <summary>Offers coins for a rewarded ad when a hint cannot be paid.</summary>
public class LowCurrencyPopup : PopupWrapper
{
    public const int REWARD = 20;

    public enum ResultAction { watchAd = 0, cancel = 2 }

    public TextApplier? value, rewardedCaption, body;

    public void UpdateView(int amount)
    {
        value?.SetText("+" + amount.ToString(CultureInfo.InvariantCulture));
        body?.SetText(GameUi.T("{NoCoinsBody{0}}", Tallora.Game.QuizContent.HELP_PRICE));
        var caption = GameUi.T("{Get{0}ForFree}", REWARD);
        rewardedCaption?.SetText(caption);
        ZEL.Managers.EventManager.TriggerGuiEvent("LowCurrencyRewardedButtonSetText", caption);
    }

    public override void BeforeEnterWrapped() => UpdateView(REWARD);

    public void OnClickWatchAd() => GetReward();

    public void GetReward()
    {
        TryLogEventLowCurrency(ResultAction.watchAd);
        GameUi.quiz?.AddCoins(REWARD);
        QuizGuiNavigation.Back();
    }

    public static void TryLogEventLowCurrency(ResultAction result)
    {
        if (!GuiManager.Prepared() || GuiManager.Instance.GetCurrentPopup() is not LowCurrencyPopup) return;
        AnalyticsManager.LogEvent("ev_no_igc_popup_lure", "action", result.ToString());
    }
}
