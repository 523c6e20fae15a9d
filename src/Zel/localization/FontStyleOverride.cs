namespace ZEL.Localization;

/// <summary>One style swapped for another in a language.</summary>
public sealed record FontStyleOverride(GuiFontStyle styleIdOld, GuiFontStyle styleIdNew);
