namespace Engine.Audio;

/// <summary>The game's sounds, made once at start-up by a <see cref="Synthesizer"/>.</summary>
public sealed class SoundBank
{
    private readonly Synthesizer synthesizer;
    private readonly AudioClip[] effects;
    private AudioClip? ambient;
    private AudioClip? ambientStages;

    internal SoundBank(Synthesizer synthesizer)
    {
        this.synthesizer = synthesizer;
        ButtonClick = synthesizer.ButtonClick();
        ButtonPress = synthesizer.ButtonPress();
        PopupOpen = synthesizer.PopupOpen();
        PopupClose = synthesizer.PopupClose();
        DialogOpen = synthesizer.DialogOpen();
        ScreenChange = synthesizer.ScreenChange();
        AnswerCorrect = synthesizer.AnswerCorrect();
        AnswerWrong = synthesizer.AnswerWrong();
        LetterRevealed = synthesizer.LetterRevealed();
        ProgressFinished = synthesizer.ProgressFinished();
        KeyboardKey = synthesizer.KeyboardKey();
        WinFanfare = synthesizer.WinFanfare();
        effects =
        [
            ButtonClick, ButtonPress, PopupOpen, PopupClose, DialogOpen, ScreenChange,
            AnswerCorrect, AnswerWrong, LetterRevealed, ProgressFinished, KeyboardKey, WinFanfare,
        ];
    }

    public AudioClip ButtonClick { get; }
    public AudioClip ButtonPress { get; }
    public AudioClip PopupOpen { get; }
    public AudioClip PopupClose { get; }
    public AudioClip DialogOpen { get; }
    public AudioClip ScreenChange { get; }
    public AudioClip AnswerCorrect { get; }
    public AudioClip AnswerWrong { get; }
    public AudioClip LetterRevealed { get; }
    public AudioClip ProgressFinished { get; }
    public AudioClip KeyboardKey { get; }
    public AudioClip WinFanfare { get; }

    /// <summary>The looping ambient track, made on first use (the music tracks are the large clips).</summary>
    public AudioClip Ambient => ambient ??= synthesizer.Ambient();

    /// <summary>The stage grid's looping track, made on first use.</summary>
    public AudioClip AmbientStages => ambientStages ??= synthesizer.AmbientStages();

    /// <summary>Every clip except the ambient track.</summary>
    public IReadOnlyList<AudioClip> Effects => effects;

    /// <summary>The clip with that name (the ambient track included), or null.</summary>
    public AudioClip? Find(string name)
    {
        foreach (var clip in effects)
            if (clip.Name == name) return clip;
        return name switch
        {
            "ambient" => Ambient,
            "ambient_stages" => AmbientStages,
            _ => null,
        };
    }
}
