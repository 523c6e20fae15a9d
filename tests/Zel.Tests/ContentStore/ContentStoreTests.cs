using ZEL.ContentStore;
using ZEL.Economy;
using ZEL.Managers;

namespace Zel.Tests.ContentStore;

[Collection("Host")]
public sealed class ContentStoreTests : IDisposable
{
    private readonly TestHost test = new();

    public ContentStoreTests() => ProcessStatics.ResetAll();

    public void Dispose() => test.Dispose();

    private sealed class Reward : DataAssetBase
    {
        [RemoteField] public int Amount = 5;
        [RemoteField] public Currency kind = Currency.HardCurrency;
        [RemoteField] public List<CurrencyValue> values = [new CurrencyValue(Currency.SoftCurrency, 3)];
        public string local = "not exported";
    }

    private sealed class Looping : DataAssetBase
    {
        [RemoteField] public List<object> items = new();
    }

    private sealed class TwoLists : ContentDataBase
    {
        public List<GuiEvent> events = [new GuiEvent { id = "A" }];
        public List<GuiEvent> hidden = new();
        public override List<ContentDataListInfo> ListNames() => [new ContentDataListInfo(nameof(events), typeof(GuiEvent))];
    }

    [Fact]
    public void A_database_that_is_not_shipped_is_none_and_stays_none()
    {
        Assert.Null(ContentManager.OpenContentData<AdvertisementData>());
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Content");
        Assert.False(File.Exists(Path.Combine(folder, "AdvertisementData.json")));
        Assert.Null(ContentManager.GetContentData("AdvertisementData"));
        Assert.Null(AdvertisementData.Instance);
    }

    [Fact]
    public void The_exported_json_holds_only_remote_fields_in_camel_case_with_names_for_enumerations()
    {
        Assert.Equal("""{"amount":5,"kind":"HardCurrency","values":[{"amount":3,"type":"SoftCurrency"}]}""", new Reward().GetJson());
    }

    [Fact]
    public void Exporting_data_that_refers_back_to_itself_is_an_error()
    {
        var looping = new Looping();
        looping.items.Add(looping.items);

        Assert.Throws<InvalidOperationException>(() => looping.GetJson());
    }

    [Fact]
    public void Overwriting_from_json_changes_the_keys_given_and_keeps_the_rest()
    {
        var reward = new Reward();
        reward.OverwriteFromJSON("""{"Amount":8,"local":"changed"}""");

        Assert.Equal(8, reward.Amount);
        Assert.Equal("changed", reward.local);
        Assert.Equal(Currency.HardCurrency, reward.kind);
    }

    [Fact]
    public void Only_declared_lists_can_be_fetched_by_name()
    {
        var database = new TwoLists();

        Assert.Equal("A", Assert.Single(database.GetList<GuiEvent>("events")!).id);
        Assert.Null(database.GetList<GuiEvent>("hidden"));
        Assert.Null(database.GetList<string>("events"));
        Assert.False(database.UseInternalEditor());
    }
}
