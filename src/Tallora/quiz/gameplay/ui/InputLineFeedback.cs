using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.Localization;

namespace Tallora.UI;

/// <summary>
/// What the input line shows after a guess that revealed nothing. A wrong guess stays readable
/// while the line shakes and flashes in the wrong-answer colour, then it is cleared; a guess of
/// an answer already found shows a short note over the line instead, then it is cleared. Typing
/// meanwhile ends it at once. Colours are set each frame from the clock, without tweens.
/// </summary>
public class InputLineFeedback : Component
{
    public const float WRONG_SECONDS = 0.6f;
    public const float FOUND_SECONDS = 1.2f;
    private const float FADE_SECONDS = 0.15f;

    public Picture? background;
    public TextApplier? text;
    /// <summary>The note over the line (a pill with a text), hidden while nothing is shown.</summary>
    public Node? note;
    public TextApplier? noteText;
    public Color32 normalBackground, normalText, wrongBackground, wrongText, foundText;

    private Action? clear;
    private double start;
    private float length;
    private bool wrong;

    /// <summary>A guess is being shown; it is cleared when the time is up or <see cref="Finish"/> is called.</summary>
    public bool Showing => clear != null;

    public void ShowWrong(Action clearInput)
    {
        Begin(clearInput, WRONG_SECONDS, isWrong: true);
        Motion.Shake(Node);
    }

    public void ShowAlreadyFound(string message, Action clearInput)
    {
        Begin(clearInput, FOUND_SECONDS, isWrong: false);
        noteText?.SetText(message);
        if (note != null)
        {
            note.SetActive(true);
            Motion.PopIn(note, 0.25f);
        }
    }

    /// <summary>Ends what is shown now: the guess is cleared and the line looks as before.</summary>
    public void Finish()
    {
        var pending = clear;
        if (pending == null) return;
        clear = null;
        Paint(normalBackground, normalText);
        note?.SetActive(false);
        pending();
    }

    private void Begin(Action clearInput, float seconds, bool isWrong)
    {
        Finish();
        clear = clearInput;
        start = Runtime.Clock.RealTimeSinceStart;
        length = seconds;
        wrong = isWrong;
        if (isWrong) Paint(wrongBackground, wrongText);
        else Paint(normalBackground, foundText);
    }

    protected override void OnFrame()
    {
        if (clear == null) return;
        var t = (float)(Runtime.Clock.RealTimeSinceStart - start);
        if (t >= length)
        {
            Finish();
            return;
        }
        // The colour holds, then eases back to normal just before the guess is cleared.
        var back = Math.Clamp((t - (length - FADE_SECONDS)) / FADE_SECONDS, 0f, 1f);
        if (back <= 0f) return;
        var fromBackground = wrong ? wrongBackground : normalBackground;
        var fromText = wrong ? wrongText : foundText;
        Paint(Color32.Lerp(fromBackground, normalBackground, back), Color32.Lerp(fromText, normalText, back));
    }

    protected override void OnDisabled() => Finish();

    private void Paint(Color32 back, Color32 fore)
    {
        if (background != null) background.Color = back;
        if (text != null) text.ChangeColor = fore;
    }
}
