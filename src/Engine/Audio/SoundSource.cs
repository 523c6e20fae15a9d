using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// A voice of the host's mixer held by a node: it is made when the node first comes to life
/// and stops whenever the node is switched off or destroyed, so an object that goes away takes
/// its sound with it.
/// </summary>
public sealed class SoundSource : Component
{
    private Voice? voice;

    public Voice Voice => voice ??= AudioSystem.Of(Runtime.Host).Mixer.CreateVoice(Node?.Name ?? "");

    /// <summary>How many times the source was switched on: a holder that noted it can tell the source has since been reused.</summary>
    public int Activations { get; private set; }

    protected override void OnCreated() => _ = Voice;

    protected override void OnEnabled() => Activations++;

    protected override void OnDisabled() => voice?.Stop();

    protected override void OnDestroyed() => voice?.Stop();
}
