/*
 * Covers prizes, which are lists of currency amounts, from arithmetic and JSON up to paying them
 * out. The first class needs no host: it combines prizes, turns them into maps and sends items
 * through JsonRecord. The second class sets up a save record and a currency manager, publishes
 * both in static properties, and then checks that Consume changes the balances without asking for
 * a save. The addition and multiplication operators change their left operand, so the tests look
 * at the operands as well as at the result.
 */
using ZEL.Economy;
using ZEL.Managers;
using ZEL.Saves;
using Zel.Tests.Saves;

namespace Zel.Tests.Economy;

public sealed class PrizeTests
{
    private static Prize Coins(int amount) => new([new PrizeItem(Currency.SoftCurrency, amount)]);

    [Fact]
    public void A_prize_of_ten_coins_plus_one_of_five_is_one_item_of_fifteen_and_twice_that_is_thirty()
    {
        var left = Coins(10);
        var right = Coins(5);

        var sum = left + right;
        // The sum is the left prize itself, now 10 + 5 = 15. The doubling below works on the same
        // object too, so left ends at 30 while right keeps its 5.
        Assert.Same(left, sum);
        Assert.Equal("Prize [SoftCurrency: 15,]", sum.ToString());

        var doubled = sum * 2;
        Assert.Same(left, doubled);
        Assert.Equal(30, Assert.Single(doubled.items).amount);
        Assert.Equal(5, right.items[0].amount);
    }

    [Fact]
    public void Adding_a_new_kind_appends_it_and_a_later_multiplication_leaves_the_added_prize_alone()
    {
        var left = Coins(10);
        var right = new Prize([new PrizeItem(Currency.HardCurrency, 2)]);

        // The results can be discarded because both operators write into left.
        _ = left + right;
        _ = left * 3;

        Assert.Equal("Prize [SoftCurrency: 30,HardCurrency: 6,]", left.ToString());
        // The appended item must be a copy. If left shared it with right, multiplying by 3 would
        // have turned this 2 into 6 as well.
        Assert.Equal(2, right.items[0].amount);
        Assert.Equal(new Dictionary<Currency, int> { [Currency.SoftCurrency] = 30, [Currency.HardCurrency] = 6 }, left.ToDicitionaryCurrencyInt());
    }

    [Fact]
    public void A_prize_added_to_itself_doubles()
    {
        var prize = new Prize([new PrizeItem(Currency.SoftCurrency, 4), new PrizeItem(Currency.HardCurrency, 1)]);

        // Both operands are the same list here, so it is read while it is being changed. Each
        // amount must still be counted once more only: 4 becomes 8 and 1 becomes 2.
        _ = prize + prize;

        Assert.Equal("Prize [SoftCurrency: 8,HardCurrency: 2,]", prize.ToString());
    }

    [Fact]
    public void A_kind_that_occurs_twice_cannot_become_a_map()
    {
        var prize = new Prize([new PrizeItem(Currency.SoftCurrency, 1), new PrizeItem(Currency.SoftCurrency, 2)]);

        // Two items of one kind would need the same key. The conversion throws and does not merge
        // them into 3.
        Assert.Throws<ArgumentException>(() => prize.ToDicitionaryCurrencyInt());
    }

    [Theory]
    [InlineData(new int[0], false)]
    [InlineData(new[] { 0 }, false)]
    [InlineData(new[] { -5, 0 }, false)]
    [InlineData(new[] { 0, 1 }, true)]
    public void Empty_is_true_exactly_when_some_item_pays_a_positive_amount(int[] amounts, bool expected)
    {
        var prize = new Prize();
        foreach (var amount in amounts) prize.items.Add(new PrizeItem(Currency.SoftCurrency, amount));

        Assert.Equal(expected, prize.Empty);
    }

    /// <summary>
    /// A known name beats the stored number: "HardCurrency" wins over 0. An unknown name, including
    /// one in the wrong case, leaves currencySet false and the number decides: 2 is HardCurrency, 0
    /// SoftCurrency and -1 None.
    /// </summary>
    [Theory]
    [InlineData("HardCurrency", 0, true, Currency.HardCurrency)]
    [InlineData("Gems", 2, false, Currency.HardCurrency)]
    [InlineData("hardcurrency", 0, false, Currency.SoftCurrency)]
    [InlineData("", -1, false, Currency.None)]
    public void A_read_item_takes_its_kind_from_its_name_only_when_the_name_is_a_member(string name, int storedCurrency, bool set, Currency expected)
    {
        var item = JsonRecord.FromJson<PrizeItem>("{\"name\":\"" + name + "\",\"amount\":7,\"currency\":" + storedCurrency + "}");

        Assert.Equal(set, item.currencySet);
        Assert.Equal(expected, item.currency);
        Assert.Equal(7, item.amount);
    }

    [Fact]
    public void A_written_item_stores_the_name_of_its_kind_and_not_its_validity()
    {
        // Writing refreshes the name from the current kind, so neither "stale" nor the
        // SoftCurrency given to the constructor reaches the JSON. The currencySet flag is left out
        // of it.
        var item = new PrizeItem(Currency.SoftCurrency, 3) { name = "stale" };
        item.currency = Currency.HardCurrency;

        Assert.Equal("{\"name\":\"HardCurrency\",\"amount\":3,\"currency\":2}", JsonRecord.ToJson(item));
    }

    [Fact]
    public void An_item_whose_name_is_not_a_kind_keeps_the_name_it_was_read_with_when_written_again()
    {
        // The number 0 stands for SoftCurrency, so refreshing the name here would lose "Gems". The
        // name is kept when it was not recognised on reading.
        var item = JsonRecord.FromJson<PrizeItem>("{\"name\":\"Gems\",\"amount\":1,\"currency\":0}");

        Assert.Equal("{\"name\":\"Gems\",\"amount\":1,\"currency\":0}", JsonRecord.ToJson(item));
    }
}

[Collection("Host")]
public sealed class PrizeGrantTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly TestSaveManager saves;
    private readonly CurrencyManager currencies;

    public PrizeGrantTests()
    {
        ProcessStatics.ResetAll();
        DefineSymbolsBridge.Production = false;
        saves = test.Host.World.Root.AddChild("Saves").AddComponent<TestSaveManager>();
        saves.LoadSaveData();
        MainManagerAbstract<MainManager>.SaveManager = saves;
        // Every kind has its entry before the currency manager is added, so it finds nothing to
        // fill in and the balances start at exactly 100, 0 and 0 without an adapter.
        saves.Record.currencySave.currency.Add(new CurrencySaveObject("SoftCurrency", 100));
        saves.Record.currencySave.currency.Add(new CurrencySaveObject("HardCurrency", 0));
        saves.Record.currencySave.currency.Add(new CurrencySaveObject("None", 0));
        currencies = test.Host.World.Root.AddChild("Currencies").AddComponent<CurrencyManager>();
        // Consume takes no manager as an argument, so the one to pay into must be published here
        // first.
        MainManagerAbstract<MainManager>.CurrencyManager = currencies;
    }

    public void Dispose()
    {
        test.Dispose();
        DefineSymbolsBridge.Restore();
    }

    private int SaveRequests() => test.Lines.Count(l => l.Line.EndsWith("SaveManager - SaveLocal", StringComparison.Ordinal));

    [Fact]
    public void Consuming_a_prize_adds_each_item_through_the_currency_manager_and_leaves_saving_to_the_caller()
    {
        // Both SoftCurrency items count, the negative one included: 100 + 10 - 4 = 106.
        var prize = new Prize([new PrizeItem(Currency.SoftCurrency, 10), new PrizeItem(Currency.HardCurrency, 3), new PrizeItem(Currency.SoftCurrency, -4)]);
        // Taken after the setup, so that only requests caused by Consume could change the count.
        var requestsBefore = SaveRequests();

        prize.Consume();

        Assert.Equal(106, currencies.CurrencyGet(Currency.SoftCurrency));
        Assert.Equal(3, currencies.CurrencyGet(Currency.HardCurrency));
        Assert.Equal(requestsBefore, SaveRequests());
    }

    [Fact]
    public void A_prize_read_from_an_achievement_record_grants_the_kind_its_name_gives()
    {
        // Name and number disagree on purpose: 0 alone would mean SoftCurrency. The grant must go
        // to HardCurrency and leave the other balance at 100.
        var prize = JsonRecord.FromJson<Prize>("{\"items\":[{\"name\":\"HardCurrency\",\"amount\":5,\"currency\":0}]}");

        prize.Consume();

        Assert.Equal(5, currencies.CurrencyGet(Currency.HardCurrency));
        Assert.Equal(100, currencies.CurrencyGet(Currency.SoftCurrency));
    }
}
