using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Routines;
using Engine.Scene;
using Engine.Ui;
using ZEL.Audio;

namespace Tallora.UI;

/// <summary>
/// One key of the on-screen keyboard. Pressing shows its enlarged view; holding a key with
/// variants for <see cref="diacriticsInitialTime"/> opens the variants row above it, which then
/// takes the finger until it lifts. Releasing types the keyboard's last pressed key.
/// </summary>
public abstract class KeyboardKeyBase : Component, IPressListener, IHoverListener
{
    public bool tooltipEnabled = true;
    public float diacriticsInitialTime = 0.5f;
    public bool updateText = true;
    public string key = "";
    public KeyboardListener? keyboard;
    public Node? defaultView, hoverView, diacriticsView;
    public readonly List<Label> textAppliers = new();
    public bool showingDiacritics;
    private Routine? diacriticsRoutine;

    /// <summary>The variants row under "Diacritics", if the key has one.</summary>
    public DiacriticsController? Variants => diacriticsView?.GetComponentInChildren<DiacriticsController>(includeInactive: true);

    public virtual void PrepareKey(KeyboardListener owner, string text, Node? diacritics)
    {
        key = text;
        keyboard = owner;
        defaultView = Node.Find("Default");
        hoverView = Node.Find("Hover");
        diacriticsView = Node.Find("Diacritics");
        textAppliers.Clear();
        Node.GetComponentsInChildren(textAppliers, includeInactive: true);
        if (diacritics != null && diacriticsView != null)
        {
            diacritics.SetParent(diacriticsView);
            diacritics.Rect.AnchoredPosition = Vector2.Zero;
            diacritics.Rect.Scale = Vector2.One;
        }
        ToggleTooltip(false);
        UpdateKeyText();
    }

    public void UpdateKey()
    {
        ToggleTooltip(false);
        UpdateKeyText();
    }

    public void ToggleTooltip(bool state)
    {
        if (state && !tooltipEnabled) return;
        defaultView?.SetActive(!state || hoverView == null);
        hoverView?.SetActive(state);
        diacriticsView?.SetActive(false);
        if (keyboard != null)
        {
            if (state) keyboard.ShowBubble(this);
            else keyboard.HideBubble(this);
        }
        ToggleDiacriticsRoutine(state);
        UpdateKeyText();
    }

    public void UpdateKeyText()
    {
        if (!updateText) return;
        foreach (var label in textAppliers) label.Text = key;
    }

    protected override void OnEnabled()
    {
        if (keyboard != null) ToggleTooltip(false);
    }

    public void OnPointerDown(PointerEvent pointer) => OnPointerDownAction();
    public void OnPointerUp(PointerEvent pointer) => OnPointerUpAction();
    public void OnPointerEnter(PointerEvent pointer) => OnPointerEnterAction();
    public void OnPointerExit(PointerEvent pointer) => OnPointerExitAction();

    public void OnPointerDownAction()
    {
        if (showingDiacritics || keyboard == null) return;
        keyboard.OnKeyEnter(this);
        ToggleTooltip(true);
        FeedbackHandler.Feedback(FeedbackType.KeyboardButtonOnClick);
        OnPressed();
    }

    /// <summary>A finger went down on the key.</summary>
    protected virtual void OnPressed() { }

    /// <summary>The finger that went down on the key lifted (wherever it is now).</summary>
    protected virtual void OnReleased() { }

    public void OnPointerEnterAction()
    {
        if (showingDiacritics || keyboard == null || !Runtime.Input.PointerDown) return;
        keyboard.OnKeyEnter(this);
    }

    public void OnPointerExitAction()
    {
        if (showingDiacritics || keyboard == null) return;
        keyboard.OnKeyExit(this);
        ToggleTooltip(false);
    }

    public void OnPointerUpAction()
    {
        if (showingDiacritics || keyboard == null) return;
        keyboard.OnKeyUp(this);
        OnReleased();
    }

    /// <summary>Types the key through the keyboard's letter event.</summary>
    public virtual void OnSuccessAction()
    {
        if (string.IsNullOrEmpty(key) || keyboard == null) return;
        SoundManager.Instance.PlayClip(AudioClipName.guiLetterOnClick);
        keyboard.RaiseLetter(key);
    }

    public void ToggleDiacriticsRoutine(bool state)
    {
        StopDiacriticsRoutine();
        if (state && updateText && !string.IsNullOrEmpty(key) && diacriticsView != null && diacriticsView.Children.Count > 0 && IsActiveAndEnabled)
            diacriticsRoutine = diacriticsSlot = RestartRoutine(diacriticsSlot, (diacriticsWait ??= new DiacriticsWait(this)).Arm());
    }

    public void StopDiacriticsRoutine()
    {
        var running = diacriticsRoutine;
        diacriticsRoutine = null;
        running?.Stop();
        showingDiacritics = false;
    }

    private Routine? diacriticsSlot;
    private DiacriticsWait? diacriticsWait;

    /// <summary>
    /// Holding the key for <see cref="diacriticsInitialTime"/> of real time opens its variants
    /// row; the finger lifting then closes it. One instance serves every press of the key.
    /// </summary>
    private sealed class DiacriticsWait(KeyboardKeyBase key) : IEnumerator
    {
        private int step;
        private double end;

        public object? Current => null;

        public DiacriticsWait Arm()
        {
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            var now = Runtime.Clock.RealTimeSinceStart;
            switch (step)
            {
                case 0:
                    end = now + key.diacriticsInitialTime;
                    step = 1;
                    goto case 1;
                case 1:
                    if (now < end - 1e-9) return true;
                    key.diacriticsView?.SetActive(true);
                    key.keyboard?.HideBubble(key);
                    key.showingDiacritics = true;
                    step = 2;
                    return true;
                case 2:
                    if (Runtime.Input.PointerDown) return true;
                    step = 3;
                    key.diacriticsRoutine = null;
                    key.TouchInputLoop();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }

    /// <summary>The finger lifted while the variants row was open: close it.</summary>
    public void TouchInputLoop()
    {
        showingDiacritics = false;
        OnPointerExitAction();
    }
}
