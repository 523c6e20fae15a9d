using Engine.Animation;
using Engine.Audio;
using ZEL.Managers;
using ZEL.Pooling;

namespace ZEL.Audio;

/// <summary>
/// A sound attached to an object: set up from a clip entry at creation, played when the object
/// is switched on, faded in, and faded out before the end of its lifetime.
/// </summary>
public class AudioSourceHelper : BehaviourWrapper
{
    /// <summary>The source it plays; left empty, the node's <see cref="SoundSource"/>.</summary>
    public Voice? audioSource;
    public AudioClipName clipToSetup = AudioClipName.invalid;
    public bool is3DSound = true;
    public bool isLooped;
    public bool isFadable;
    public bool playWhenEnabled;
    public float fadeOffset;
    public float fadeInTime = -1f;
    public float fadeOutTime = -1f;
    public float fadeSoundCutOff = 0.2f;

    protected AudioClipData? clipData;
    private bool sourceDisabled;

    /// <summary>Seconds of life after which the sound fades out; −1 for none.</summary>
    public float DestroyAfter { get; set; } = -1f;

    public ValueTween<float>? SoundTween { get; private set; }

    private static float SoundVolume =>
        SettingsManager.Prepared() && SettingsManager.HasSave ? SettingsManager.Instance.SoundsVolume : 1f;

    protected override void OnCreated()
    {
        audioSource ??= Node.GetComponent<SoundSource>()?.Voice;
        if (audioSource != null)
        {
            if (clipToSetup == AudioClipName.invalid)
            {
                DisableSource();
            }
            else
            {
                clipData = SoundManager.Instance.GetAudioClipData(clipToSetup);
                if (clipData != null) SoundManager.Instance.PrepareAudioSource(clipData, audioSource, is3DSound, isLooped);
            }
        }
        // On a pooled object the sound lives as long as the object, less the offset.
        if (playWhenEnabled && DestroyAfter == -1f && Node.GetComponent<PoolableAbstract>() is { } pooled)
            DestroyAfter = pooled.DeactivationTimerInSeconds - fadeOffset;
    }

    protected override void AfterEnable()
    {
        if (audioSource == null) return;
        if (!sourceDisabled) audioSource.Play();
        if (isFadable && clipData != null)
        {
            audioSource.Volume = fadeSoundCutOff * clipData.clipVolume * SoundVolume;
            if (fadeInTime < 0f) fadeInTime = Math.Max(DestroyAfter / 3f, 1f);
            FadeIn(fadeInTime);
        }
        if (DestroyAfter > 0f)
        {
            if (fadeOutTime < 0f) fadeOutTime = Math.Max(DestroyAfter / 3f, 1f);
            StartDelayedRoutine(() => FadeOut(fadeOutTime), DestroyAfter - fadeOutTime);
        }
    }

    public void PlaySound()
    {
        sourceDisabled = false;
        audioSource?.Play();
    }

    public void StopSound()
    {
        audioSource?.Stop();
        DisableSource();
    }

    public void FadeIn() => FadeIn(fadeInTime);

    public void FadeOut() => FadeOut(fadeOutTime);

    /// <summary>Fades up to the entry's level; without a resolved entry there is nothing to fade.</summary>
    public void FadeIn(float time)
    {
        KillSoundTween();
        if (audioSource == null || clipData == null) return;
        var source = audioSource;
        SoundTween = Tweens.To(() => source.Volume, v => source.Volume = v, clipData.clipVolume * SoundVolume, Math.Max(time, 0f))
            .SetTarget(source)
            .OnComplete(() => SoundTween = null);
    }

    /// <summary>Fades down to the cut-off and stops; without a resolved entry there is nothing to fade.</summary>
    public void FadeOut(float time)
    {
        KillSoundTween();
        if (audioSource == null || clipData == null) return;
        var source = audioSource;
        SoundTween = Tweens.To(() => source.Volume, v => source.Volume = v, fadeSoundCutOff * clipData.clipVolume * SoundVolume, Math.Max(time, 0f))
            .SetTarget(source)
            .OnComplete(() =>
            {
                source.Stop();
                SoundTween = null;
            });
    }

    public void KillSoundTween()
    {
        SoundTween?.Kill();
        SoundTween = null;
    }

    protected override void OnDestroyed()
    {
        KillSoundTween();
        audioSource?.Stop();
    }

    private void DisableSource()
    {
        sourceDisabled = true;
        audioSource?.Stop();
    }
}
