using Engine.Scene;

namespace ZEL.Audio;

/// <summary>Plays a clip when an animation or a control event calls it.</summary>
public class SoundTrigger : Component
{
    public AudioClipName audioClipToTrigger = AudioClipName.invalid;

    public void TriggerSound() => TriggerSound(audioClipToTrigger);

    public void TriggerSound(AudioClipName clip) => SoundManager.Instance.PlayClip(clip);
}
