namespace ZEL.Localization;

/// <summary>One style swapped for another in a language.</summary>
public class FontStyleOverride
{
    public GuiFontStyle styleIdOld;
    public GuiFontStyle styleIdNew;

    public FontStyleOverride() { }

    public FontStyleOverride(GuiFontStyle styleIdOld, GuiFontStyle styleIdNew)
    {
        this.styleIdOld = styleIdOld;
        this.styleIdNew = styleIdNew;
    }
}
