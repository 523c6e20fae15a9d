/*
 * Checks that drop-down options written as locale keys appear in Polish while the option data
 * keeps the keys. The constructor writes the table, then creates the fixture on that folder and
 * selects the locale; the test builds the drop-down afterwards, so its first caption is already
 * translated.
 */
using ZEL.Localization;

namespace Zel.Tests.Localization;

[Collection("Host")]
public sealed class DropdownLocalizationTests : IDisposable
{
    private readonly string resources = Path.Combine(Path.GetTempPath(), "tallora-dropdown-" + Guid.NewGuid().ToString("N"));
    private readonly DropdownFixture f;

    public DropdownLocalizationTests()
    {
        Directory.CreateDirectory(Path.Combine(resources, "Locales"));
        File.WriteAllText(Path.Combine(resources, "Locales", "pl-PL.json"), """{ "{English}": "angielski", "{Polish}": "polski" }""");
        f = new DropdownFixture(resources);
        var l10n = new LocalizationManager { locales = ["pl-PL"] };
        f.Host.World.Root.AddChild("LocalizationManager").AddComponent(l10n);
        l10n.SetCurrentLocale("pl-PL", true, false, false);
    }

    public void Dispose()
    {
        f.Dispose();
        Directory.Delete(resources, recursive: true);
    }

    [Fact]
    public void Option_keys_are_shown_translated_in_the_caption_and_the_rows_and_plain_texts_as_they_are()
    {
        // "Esperanto" has no braces and no table entry, so it must come through unchanged.
        var dropdown = f.Build(options: ["{English}", "{Polish}", "Esperanto"]);
        Assert.Equal("angielski", f.Caption.Text);

        f.Open();
        Assert.Equal(["angielski", "polski", "Esperanto"], f.Rows().ConvertAll(DropdownFixture.LabelOf));
        f.Tap(f.Rows()[1]);

        Assert.Equal("polski", f.Caption.Text);
        // Choosing a row alters the value and the shown text, but options still holds the key.
        Assert.Equal("{Polish}", dropdown.options[dropdown.Value].text);
    }
}
