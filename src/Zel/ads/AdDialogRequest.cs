namespace ZEL.Ads;

/// <summary>A message box the ads ask the GUI to open: localization keys of its texts and what runs when it closes.</summary>
public sealed record AdDialogRequest(string Header, string Body, string Confirm, Action OnClosed);
