/*
 * Tests how CurrencyManager matches its amounts with the entries of the save record. Each test
 * starts with a loaded save manager published in a static property, may put entries into the
 * record, and only then calls StartCurrencies, which adds the currency manager and thereby fills
 * in the missing kinds. Results are read from the manager, from the record, from the file on disk
 * or from the host's log, where save requests are counted.
 */
using ZEL.Economy;
using ZEL.Managers;
using ZEL.Saves;
using Zel.Tests.Saves;

namespace Zel.Tests.Economy;

[Collection("Host")]
public sealed class CurrencyManagerTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly TestSaveManager saves;

    public CurrencyManagerTests()
    {
        ProcessStatics.ResetAll();
        DefineSymbolsBridge.Production = false;
        saves = test.Host.World.Root.AddChild("Saves").AddComponent<TestSaveManager>();
        // The record must be loaded and the manager published before StartCurrencies runs, because
        // the currency manager works on that record as soon as it is added.
        saves.LoadSaveData();
        MainManagerAbstract<MainManager>.SaveManager = saves;
    }

    public void Dispose()
    {
        test.Dispose();
        // Production is static and would otherwise carry over into later tests in the same
        // process.
        DefineSymbolsBridge.Restore();
    }

    /// <summary>
    /// Supplies 100 for SoftCurrency and 0 for the rest, and returns false for None. None still
    /// receives an entry of 0, so a refused default does not keep a kind out of the save.
    /// </summary>
    private sealed class StartingAmounts : CurrencyManagerAdapter
    {
        public override bool GetDefaultValue(Currency currency, out int value)
        {
            value = currency == Currency.SoftCurrency ? 100 : 0;
            return currency != Currency.None;
        }
    }

    private CurrencyManager StartCurrencies()
    {
        var node = test.Host.World.Root.AddChild("Currencies");
        // The adapter goes on the node first, because the manager has already created the entries
        // by the time its AddComponent returns.
        node.AddComponent<StartingAmounts>();
        return node.AddComponent<CurrencyManager>();
    }

    /// <summary>
    /// Each request leaves one log line with this ending, so counting the lines counts the
    /// requests.
    /// </summary>
    private int SaveRequests() => test.Lines.Count(l => l.Line.EndsWith("SaveManager - SaveLocal", StringComparison.Ordinal));

    private static string Entries(CurrencySave save) => string.Join(",", save.currency.Select(c => c.id + "=" + c.Value));

    [Fact]
    public void A_new_save_gets_every_kind_with_its_starting_amount_in_order_and_one_save_request()
    {
        var currencies = StartCurrencies();

        Assert.Equal("SoftCurrency=100,HardCurrency=0,None=0", Entries(saves.Record.currencySave));
        Assert.Equal(1, SaveRequests());
        Assert.Equal(100, currencies.CurrencyGet(Currency.SoftCurrency));
    }

    [Fact]
    public void A_save_with_some_kinds_keeps_their_amounts_and_gains_the_missing_ones()
    {
        // The stored 5 must win over the adapter's 100. The two missing kinds are appended behind
        // it, with one save request for both together.
        saves.Record.currencySave.currency.Add(new CurrencySaveObject("SoftCurrency", 5));
        StartCurrencies();

        Assert.Equal("SoftCurrency=5,HardCurrency=0,None=0", Entries(saves.Record.currencySave));
        Assert.Equal(1, SaveRequests());
    }

    [Fact]
    public void Of_two_entries_of_one_kind_the_first_is_used_and_the_second_stays_unchanged()
    {
        // Adding 1 turns the first entry into 7 + 1 = 8 and leaves the 50 alone. "Gems" matches no
        // kind but stays in the record, and the missing kinds follow after it.
        saves.Record.currencySave.currency.Add(new CurrencySaveObject("SoftCurrency", 7));
        saves.Record.currencySave.currency.Add(new CurrencySaveObject("SoftCurrency", 50));
        saves.Record.currencySave.currency.Add(new CurrencySaveObject("Gems", 3));
        var currencies = StartCurrencies();
        currencies.CurrencyAdd(Currency.SoftCurrency, 1);

        Assert.Equal(8, currencies.CurrencyGet(Currency.SoftCurrency));
        Assert.Equal("SoftCurrency=8,SoftCurrency=50,Gems=3,HardCurrency=0,None=0", Entries(saves.Record.currencySave));
    }

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(9, 10, false)]
    [InlineData(0, 0, true)]
    public void Affordability_compares_the_amount_with_the_price(int coins, int price, bool affordable)
    {
        var currencies = StartCurrencies();
        // Setting replaces the starting 100, so the comparison uses exactly the given coins. An
        // amount equal to the price is enough.
        currencies.CurrencySet(Currency.SoftCurrency, coins);

        Assert.Equal(affordable, currencies.CanAfford(Currency.SoftCurrency, price));
    }

    [Fact]
    public void Spending_has_no_lower_bound_and_the_saved_value_follows_the_live_amount_when_written()
    {
        var currencies = StartCurrencies();
        currencies.CurrencySet(Currency.SoftCurrency, 5);
        currencies.CurrencyAdd(Currency.SoftCurrency, -10);
        // Writes the file at once, so it can be read on the next lines. It must hold 5 - 10 = -5,
        // the live amount.
        saves.SaveLocalForce();

        Assert.Equal(-5, currencies.CurrencyGet(Currency.SoftCurrency));
        Assert.Contains("{\"id\":\"SoftCurrency\",\"value\":-5}", File.ReadAllText(Path.Combine(test.DataFolder, "GAMESAVE.DEBUG.json")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("SoftCurrency", true)]
    [InlineData("HardCurrency", true)]
    [InlineData("None", true)]
    [InlineData("softcurrency", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    public void Parsing_accepts_exact_member_names_only(string name, bool accepted)
    {
        // The last three cases show that case matters and that digits are refused, although
        // Enum.Parse alone would accept "0".
        if (accepted) Assert.Equal(name, CurrencyManager.CurrencyParse(name).ToString());
        else Assert.Throws<ArgumentException>(() => CurrencyManager.CurrencyParse(name));
    }

    [Fact]
    public void Kinds_without_an_entry_read_zero_and_ignore_writes()
    {
        var currencies = StartCurrencies();
        // No entry exists for the value 7, so the add is dropped silently and creates none.
        currencies.CurrencyAdd((Currency)7, 5);

        Assert.Equal(0, currencies.CurrencyGet((Currency)7));
        Assert.Null(currencies.GetCurrencySaveObject((Currency)7));
    }
}
