/*
 * Checks how content databases are opened, how their lists are fetched and how types are looked up
 * by name. A database is read from a JSON file in the Content folder of the resources, and a
 * missing one gives null instead of an error. Type lookup goes through names registered in
 * ContentManager, which are process-wide, so the constructor resets the statics before each test.
 */
using ZEL.ContentStore;
using ZEL.Managers;

namespace Zel.Tests.ContentStore;

[Collection("Host")]
public sealed class ContentStoreTests : IDisposable
{
    private readonly TestHost test = new();

    public ContentStoreTests() => ProcessStatics.ResetAll();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Holds two lists of the same type but declares only "events", so a difference in lookup can
    /// come only from ListNames.
    /// </summary>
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
        // Confirms the premise: if this database were ever shipped, the null results around it
        // would no longer test a missing file.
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
        // The requested type must match the declared one; a mismatch gives null, not a cast error.
        Assert.Null(database.GetList<string>("events"));
        Assert.False(database.UseInternalEditor());
    }

    [Fact]
    public void The_localization_spreadsheet_record_is_read_from_the_store_with_a_sheet_per_language()
    {
        var resources = Path.Combine(test.DataFolder, "resources");
        Directory.CreateDirectory(Path.Combine(resources, "Content"));
        // The settings file names the databases in the store, so the record needs both an entry
        // here and a file of its own.
        File.WriteAllText(Path.Combine(resources, "Content", "ContentManagerSettings.json"), """{"contentDataNames":["LocalizationSpreadsheetData"]}""");
        File.WriteAllText(Path.Combine(resources, "Content", "LocalizationSpreadsheetData.json"),
            """{"dataSpreadsheetId":"sheet-1","localizationSheets":[{"Localization":"pl-PL","SpreedSheetGuid":"0"},{"Localization":"en-US","SpreedSheetGuid":"1942"}]}""");
        using var shipped = new TestHost(Path.Combine(test.DataFolder, "data"), resourcesFolder: resources);
        // Reset again after the second host is built, so that Instance is looked up afresh and not
        // answered from earlier state.
        ProcessStatics.ResetAll();

        var data = LocalizationSpreadsheetData.Instance!;

        Assert.Equal("sheet-1", data.dataSpreadsheetId);
        Assert.Equal(["pl-PL", "en-US"], data.GetList<LocalizationSpreedsheedPair>("localizationSheets")!.Select(p => p.Localization));
        // A language without a sheet gives an empty id, not null or an exception.
        Assert.Equal(("1942", ""), (data.SheetOf("en-US"), data.SheetOf("de-DE")));
    }

    /// <summary>
    /// A database answers to its short and its full name, a record such as GuiEvent only to its
    /// full name. Unregistered types and the empty name give null.
    /// </summary>
    [Theory]
    [InlineData("GuiContentData", typeof(GuiContentData))]
    [InlineData("ZEL.ContentStore.GuiContentData", typeof(GuiContentData))]
    [InlineData("ZEL.ContentStore.GuiEvent", typeof(GuiEvent))]
    [InlineData("GuiEvent", null)]
    [InlineData("ZEL.ContentStore.ContentManager", null)]
    [InlineData("", null)]
    public void Types_are_found_by_name_only_when_registered_and_records_only_by_their_full_name(string name, Type? expected)
    {
        Assert.Equal(expected, ContentManager.FindType(name));
    }

    private sealed class LateDatabase : ContentDataBase;

    /// <summary>
    /// Gives a second database the same short name; the full names still differ because the
    /// enclosing class is part of them.
    /// </summary>
    private static class Elsewhere
    {
        public sealed class LateDatabase : ContentDataBase;
    }

    [Fact]
    public void A_registered_database_is_found_by_both_names_and_a_taken_name_keeps_its_first_type()
    {
        Assert.Null(ContentManager.FindType(nameof(LateDatabase)));

        ContentManager.RegisterTypes([typeof(LateDatabase), typeof(ContentStoreTests)]);
        // The short name LateDatabase is already taken by the first call, so this type is
        // reachable by its full name only, and registering it neither throws nor replaces the
        // first.
        ContentManager.RegisterTypes([typeof(string), typeof(Elsewhere.LateDatabase)]);

        Assert.Equal(typeof(LateDatabase), ContentManager.FindType(nameof(LateDatabase)));
        Assert.Equal(typeof(LateDatabase), ContentManager.FindType(typeof(LateDatabase).FullName!));
        Assert.Equal(typeof(ContentStoreTests), ContentManager.FindType(typeof(ContentStoreTests).FullName!));
        // Registered, but not a database, so the short name is not enough.
        Assert.Null(ContentManager.FindType(nameof(ContentStoreTests)));
        Assert.Equal(typeof(string), ContentManager.FindType("System.String"));
        Assert.Equal(typeof(Elsewhere.LateDatabase), ContentManager.FindType(typeof(Elsewhere.LateDatabase).FullName!));
    }
}
