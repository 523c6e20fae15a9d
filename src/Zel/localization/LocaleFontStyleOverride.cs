using ZEL.ContentStore;

namespace ZEL.Localization;

/// <summary>The style swaps of one language; its id is the language code.</summary>
public class LocaleFontStyleOverride : ContentDataRecordBase
{
    public List<FontStyleOverride> fonts = new();

    public override string idName => "locale";
}
