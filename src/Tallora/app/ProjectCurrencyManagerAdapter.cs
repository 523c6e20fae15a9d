using ZEL.Economy;
using ZEL.Managers;

namespace Tallora.Game;

/// <summary>The game's currency hooks: 100 coins to start with, and the coin amounts of the game.</summary>
public class ProjectCurrencyManagerAdapter : CurrencyManagerAdapter
{
    public const int REWARDED_COINS = 20;
    public const int HELP_PRICE = 10;
    public const int ANSWER_REWARD = 10;
    public const int STAGE_REWARD = 30;
    /// <summary>Suffixes of the GUI events that carry an amount: "SoftCurrencySet" shows it at once, "SoftCurrencyUpdate" with the change animation.</summary>
    public const string SET_EVENT_SUFFIX = "Set";
    public const string UPDATE_EVENT_SUFFIX = "Update";

    public readonly Dictionary<Currency, int> defaultValues = new()
    {
        [Currency.SoftCurrency] = 100,
        [Currency.HardCurrency] = 0,
    };

    public override bool GetDefaultValue(Currency currency, out int value) => defaultValues.TryGetValue(currency, out value);

    /// <summary>Sends every amount to the GUI listeners of "{kind}Set" (shown without animation).</summary>
    public static void UpdateCurrenciesGuiWithoutAnimation() => SendAmounts(SET_EVENT_SUFFIX);

    /// <summary>Sends every amount to the GUI listeners of "{kind}Update" (shown with the change animation).</summary>
    public static void UpdateCurrenciesGui() => SendAmounts(UPDATE_EVENT_SUFFIX);

    public static string GetCurrencyString(Currency currency) => "";

    private static void SendAmounts(string suffix)
    {
        var manager = MainManagerAbstract<MainManager>.CurrencyManager;
        foreach (var kind in CurrencyManager.AllCurrencies)
            EventManager.TriggerGuiEvent(kind + suffix, (float)manager.CurrencyGet(kind));
    }
}
