/*
 * Boots the whole game with a Polish system language and follows the coins from CurrencyManager to
 * the text of the CoinsPanel. GamePlayer presses the controls and waits for screens, while the
 * tests change the balance directly and then compare the events sent or the text shown.
 */
using Engine.Hosting;
using Tallora.Game;
using Tallora.Tests.EndToEnd;
using ZEL.Economy;
using ZEL.Gui;
using ZEL.Managers;

namespace Tallora.Tests.Screens;

/// <summary>The coin counters of the booted game fed by the currency GUI events.</summary>
[Collection("Host")]
public sealed class CurrencyGuiTests : IDisposable
{
    private readonly TestHost test = new(platform: new PlatformInfo { SystemLanguage = "pl" });
    private readonly GamePlayer player;

    public CurrencyGuiTests()
    {
        player = new GamePlayer(test);
        player.Boot();
    }

    public void Dispose() => test.Dispose();

    private static CurrencyManager Currencies => MainManagerAbstract<MainManager>.CurrencyManager;

    [Fact]
    public void The_main_menu_sends_every_amount_once_it_has_entered_and_its_counter_shows_the_coins()
    {
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        // The amount is set before the listeners are added, so the list holds only what the return
        // to the main menu sends.
        Currencies.CurrencySet(Currency.SoftCurrency, 235);
        var sent = new List<string>();
        foreach (var name in new[] { "SoftCurrencySet", "HardCurrencySet", "NoneSet" })
            EventManager.StartListening(name, (string value) => sent.Add(name + " " + value));

        player.Play("key Escape");
        player.Settle("SingleScreen.MainMenu");

        Assert.Equal(["SoftCurrencySet 235", "HardCurrencySet 0", "NoneSet 0"], sent);
        Assert.Equal("235", player.Text("CoinsPanel"));
    }

    [Fact]
    public void Loading_a_snapshot_brings_the_counter_in_view_to_the_restored_coins()
    {
        var saves = MainManagerAbstract<MainManager>.SaveManager;
        saves.SaveSnapshot("before");
        QuizManager.AddCoins(50);
        // The counter is read only after the game has run on for a while; 100 starting coins plus
        // 50 give 150.
        player.Host.RunSeconds(1);
        Assert.Equal("150", player.Text("CoinsPanel"));

        Assert.True(saves.LoadSnapshot("before"));
        player.Host.RunSeconds(0.5);

        Assert.Equal(100, Currencies.CurrencyGet(Currency.SoftCurrency));
        Assert.Equal("100", player.Text("CoinsPanel"));
        // Loading a snapshot must refresh the counter in place, without changing the screen or
        // opening a popup.
        Assert.Equal("SingleScreen.MainMenu", player.CurrentScreen);
        Assert.Null(GuiManager.Instance.GetCurrentPopup());
    }
}
