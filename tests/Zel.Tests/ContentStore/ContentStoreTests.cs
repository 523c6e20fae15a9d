using ZEL.ContentStore;
using ZEL.Managers;

namespace Zel.Tests.ContentStore;

[Collection("Host")]
public sealed class ContentStoreTests : IDisposable
{
    private readonly TestHost test = new();

    public ContentStoreTests() => ProcessStatics.ResetAll();

    public void Dispose() => test.Dispose();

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
    public void Only_declared_lists_can_be_fetched_by_name()
    {
        var database = new TwoLists();

        Assert.Equal("A", Assert.Single(database.GetList<GuiEvent>("events")!).id);
        Assert.Null(database.GetList<GuiEvent>("hidden"));
        Assert.Null(database.GetList<string>("events"));
        Assert.False(database.UseInternalEditor());
    }
}
