namespace ZEL.Ads.Network;

/// <summary>Keeps the message box with its node, so it is made once.</summary>
public sealed class AdMessageBoxHolder : Engine.Scene.Component
{
    public AdMessageBox? Box { get; set; }
}
