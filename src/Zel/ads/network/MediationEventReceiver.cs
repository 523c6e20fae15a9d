using Engine.Scene;

namespace ZEL.Ads.Network;

/// <summary>The local network's event receiver: steps the network and delivers its events once per frame.</summary>
public sealed class MediationEventReceiver : Component
{
    public LocalMediationNetwork? Network { get; set; }

    protected override void OnFrame() => Network?.Pump();
}
