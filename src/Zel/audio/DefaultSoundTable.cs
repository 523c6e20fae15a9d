using Engine.Audio;
using Engine.Scene;
using ZEL.Pooling;

namespace ZEL.Audio;

/// <summary>
/// The sound manager's tables when the scene authors none: the two fixed sources and one entry
/// per clip id from the synthesised sound bank. Keyboard ticks play on pooled sources, so each
/// gets its own small pitch variation.
/// </summary>
public static class DefaultSoundTable
{
    private static SoundBank? bank;

    /// <summary>The synthesised bank, made once per process (its clips never change).</summary>
    public static SoundBank Bank => bank ??= new Synthesizer().CreateBank();

    public static IEnumerable<AudioSourceData> Sources(Mixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        yield return new AudioSourceData { id = AudioSourceName.ambientMusic, audioSource = mixer.CreateVoice(nameof(AudioSourceName.ambientMusic)) };
        yield return new AudioSourceData { id = AudioSourceName.guiFeedback, audioSource = mixer.CreateVoice(nameof(AudioSourceName.guiFeedback)) };
    }

    public static IEnumerable<AudioClipData> Clips(SoundBank sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        yield return new AudioClipData { name = "Ambient", id = AudioClipName.ambientDefault, audioSource = AudioSourceName.ambientMusic, audioClip = sounds.Ambient, clipVolume = 0.7f, preservePreviousPlayTime = true };
        yield return new AudioClipData { name = "Ambient stages", id = AudioClipName.ambientStages, audioSource = AudioSourceName.ambientMusic, audioClip = sounds.AmbientStages, clipVolume = 0.6f, preservePreviousPlayTime = true };
        yield return Gui("Popup opened", AudioClipName.guiPopupOpened, sounds.PopupOpen, 0.8f);
        yield return Gui("Dialog opened", AudioClipName.guiDialogOpened, sounds.DialogOpen, 0.8f);
        yield return Gui("Screen opened", AudioClipName.guiSinglescreenOpened, sounds.ScreenChange, 0.6f);
        yield return Gui("Button click", AudioClipName.guiButtonOnClick, sounds.ButtonClick, 0.9f);
        yield return Gui("Button press", AudioClipName.guiButtonOnPressed, sounds.ButtonPress, 0.7f);
        yield return Gui("Progress finished", AudioClipName.gui_showProgressFinishEffect, sounds.ProgressFinished, 0.8f);
        yield return Gui("Answer correct", AudioClipName.guiAnswerCorrect, sounds.AnswerCorrect, 1f);
        yield return Gui("Answer incorrect", AudioClipName.guiAnswerIncorrect, sounds.AnswerWrong, 0.9f);
        yield return Gui("Letter revealed", AudioClipName.guiLetterRevealed, sounds.LetterRevealed, 0.9f);
        yield return new AudioClipData { name = "Keyboard letter", id = AudioClipName.guiLetterOnClick, audioSource = AudioSourceName.poolable, audioClip = sounds.KeyboardKey, clipVolume = 0.8f, pitchDeviation = 0.08f };
        yield return Gui("You win", AudioClipName.guiYouWin, sounds.WinFanfare, 1f);
    }

    /// <summary>A pooled playback source: a sound source that is the main component of a simple poolable.</summary>
    public static NodeTemplate PoolableSource() => new("PoolableAudioSource", static () =>
    {
        var node = new Node("PoolableAudioSource");
        var source = node.AddComponent<SoundSource>();
        node.AddComponent(new SimplePoolable { mainComponent = source });
        return node;
    });

    private static AudioClipData Gui(string name, AudioClipName id, AudioClip clip, float volume) =>
        new() { name = name, id = id, audioSource = AudioSourceName.guiFeedback, audioClip = clip, clipVolume = volume };
}
