using System.Collections;
using Engine;
using Engine.Input;
using Engine.Routines;

namespace Tallora.UI;

/// <summary>
/// A key with its own action (send, space, backspace, help); it types no letter. A key that
/// repeats (backspace) runs its action again and again while it is held, as text fields do;
/// the keyboard's selection reaches the special keys too.
/// </summary>
public class KeyboardKeySpecial : KeyboardKeyBase, ISelectable
{
    public Action? onClickAction;
    public string animationTrigger = "Bounce";
    public bool repeatWhileHeld;
    private Routine? repeatRoutine;
    private bool repeated;

    public KeyboardKeySpecial()
    {
        tooltipEnabled = false;
        updateText = false;
    }

    public override void OnSuccessAction()
    {
        var wasRepeated = repeated;
        StopRepeating();
        // A held key has acted while held: lifting the finger does not act once more.
        if (wasRepeated) return;
        if (animationTrigger == "Bounce") Motion.Bounce(Node, 0.88f);
        onClickAction?.Invoke();
    }

    protected override void OnPressed()
    {
        StopRepeating();
        if (repeatWhileHeld && IsActiveAndEnabled) repeatRoutine = StartRoutine(Repeat());
    }

    protected override void OnReleased() => StopRepeating();

    protected override void OnDisabled() => StopRepeating();

    private void StopRepeating()
    {
        repeatRoutine?.Stop();
        repeatRoutine = null;
        repeated = false;
    }

    /// <summary>After the input's repeat delay, the action at the input's repeat rate while the finger stays on the key.</summary>
    private IEnumerator Repeat()
    {
        var input = Runtime.Input;
        yield return Wait.RealSeconds(input.RepeatDelay);
        while (keyboard != null && keyboard.lastPressed == this && input.PointerDown)
        {
            repeated = true;
            onClickAction?.Invoke();
            yield return Wait.RealSeconds(input.RepeatInterval);
        }
    }

    bool ISelectable.CanBeSelected => keyboard != null && keyboard.IsEnabledForInput;
    void ISelectable.OnSelect() { }
    void ISelectable.OnDeselect() { }
    void ISelectable.OnSubmit() => OnSuccessAction();
}
