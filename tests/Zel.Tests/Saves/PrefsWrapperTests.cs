/*
 * Exercises the static preferences store both in memory and through prefs.json in the data folder
 * of a TestHost. Since the store is shared by the process, the constructor resets it before each
 * test, and the "Host" collection keeps the classes that share such state from running in
 * parallel.
 */
using ZEL.Managers;
using ZEL.Saves;

namespace Zel.Tests.Saves;

[Collection("Host")]
public sealed class PrefsWrapperTests : IDisposable
{
    private readonly TestHost test = new();

    public PrefsWrapperTests() => ProcessStatics.ResetAll();

    public void Dispose() => test.Dispose();

    [Fact]
    public void Bools_are_stored_as_one_or_zero_and_missing_keys_read_their_default()
    {
        PrefsWrapper.SetBool("sounds", true);
        PrefsWrapper.SetBool("music", false);

        Assert.Equal(1, PrefsWrapper.GetInt("sounds"));
        Assert.Equal(0, PrefsWrapper.GetInt("music"));
        Assert.True(PrefsWrapper.GetBool("sounds"));
        Assert.False(PrefsWrapper.GetBool("missing"));
        Assert.True(PrefsWrapper.GetBool("missing", true));
        Assert.False(PrefsWrapper.GetBool("music", true));
        Assert.Equal("", PrefsWrapper.GetString("missing"));
        Assert.Equal(0.5f, PrefsWrapper.GetFloat("missing", 0.5f));
    }

    [Fact]
    public void Conditional_setters_store_only_a_changed_value_and_flushing_writes_the_file()
    {
        var file = Path.Combine(test.DataFolder, "prefs.json");

        // Value and comparison are both 3, so nothing is stored, and save: true creates no file
        // either.
        Assert.Equal(3, PrefsWrapper.SetIntIfNeeded("level", 3, 3, save: true));
        Assert.False(PrefsWrapper.HasKey("level"));
        Assert.False(File.Exists(file));

        PrefsWrapper.SetStringIfNeeded("locale", "pl-PL", "en-US", save: true);
        // A missing counter starts from 0, so the two calls give 0 + 1 + 1 = 2. Only the second
        // asks for a save, yet the file holds both steps.
        PrefsWrapper.IncrementInt("launches");
        PrefsWrapper.IncrementInt("launches", save: true);

        Assert.Contains("\"locale\":\"pl-PL\"", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.Contains("\"launches\":2", File.ReadAllText(file), StringComparison.Ordinal);
        PrefsWrapper.DeleteKey("launches");
        Assert.False(PrefsWrapper.HasKey("launches"));
    }
}
