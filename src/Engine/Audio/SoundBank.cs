namespace Engine.Audio;

/// <summary>The game's sounds, each made by a <see cref="Synthesizer"/> when first needed.</summary>
public sealed class SoundBank
{
    private readonly Synthesizer synthesizer;
    private readonly AudioClip[] effects;

    internal SoundBank(Synthesizer synthesizer)
    {
        this.synthesizer = synthesizer;
        // Every clip is made when first heard (or by Prerender); making them all costs a tenth of a second.
        ButtonClick = Lazy("button_click", 1, static s => s.ButtonClick());
        ButtonPress = Lazy("button_press", 1, static s => s.ButtonPress());
        PopupOpen = Lazy("popup_open", 1, static s => s.PopupOpen());
        PopupClose = Lazy("popup_close", 1, static s => s.PopupClose());
        DialogOpen = Lazy("dialog_open", 1, static s => s.DialogOpen());
        ScreenChange = Lazy("screen_change", 1, static s => s.ScreenChange());
        AnswerCorrect = Lazy("answer_correct", 1, static s => s.AnswerCorrect());
        AnswerWrong = Lazy("answer_wrong", 1, static s => s.AnswerWrong());
        LetterRevealed = Lazy("letter_revealed", 1, static s => s.LetterRevealed());
        ProgressFinished = Lazy("progress_finished", 1, static s => s.ProgressFinished());
        KeyboardKey = Lazy("keyboard_key", 1, static s => s.KeyboardKey());
        WinFanfare = Lazy("win_fanfare", 2, static s => s.WinFanfare());
        // The tracks are announced by their length, so starting one (or asking its length) makes nothing on the spot.
        Ambient = Lazy("ambient", 2, static s => s.Ambient(), Synthesizer.AmbientSampleRate, Synthesizer.AmbientFrames(Synthesizer.AmbientBeatsPerMinute));
        AmbientStages = Lazy("ambient_stages", 2, static s => s.AmbientStages(), Synthesizer.AmbientSampleRate, Synthesizer.AmbientFrames(Synthesizer.AmbientStagesBeatsPerMinute));
        effects =
        [
            ButtonClick, ButtonPress, PopupOpen, PopupClose, DialogOpen, ScreenChange,
            AnswerCorrect, AnswerWrong, LetterRevealed, ProgressFinished, KeyboardKey, WinFanfare,
        ];
    }

    private AudioClip Lazy(string name, int channels, Func<Synthesizer, AudioClip> make, int sampleRate = 0, int frames = -1)
    {
        var synth = synthesizer;
        var rate = sampleRate == 0 ? synth.SampleRate : sampleRate;
        Func<float[]> render = () =>
        {
            var clip = make(synth);
            if (clip.Name != name || clip.Channels != channels || clip.SampleRate != rate)
                throw new InvalidOperationException("The synthesised " + clip.Name + " is not the clip the bank announced as " + name + ".");
            return clip.Data;
        };
        return frames < 0 ? new AudioClip(name, rate, channels, render) : new AudioClip(name, rate, channels, frames, render);
    }

    /// <summary>
    /// Makes every effect not yet made on a worker thread; an effect asked for meanwhile is made
    /// (or waited for) by whoever asks. The task ends when all are made. The music tracks are left
    /// to their first play, which makes them on a worker too: a track is 4 MB, and the one of a
    /// screen not yet opened need not be there at start-up.
    /// </summary>
    public Task Prerender() => Task.Run(() =>
    {
        foreach (var clip in effects) _ = clip.Data;
    });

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

    /// <summary>The looping ambient track (the music tracks are the large clips).</summary>
    public AudioClip Ambient { get; }

    /// <summary>The stage grid's looping track.</summary>
    public AudioClip AmbientStages { get; }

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
