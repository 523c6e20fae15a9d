/*
 * Listens to a button's click and flips a boolean state, playing the on or off animation group and
 * changing the label part-way through. SetState is the animated path and ignores an unchanged
 * value; ForceState goes straight to the end look and has no such check. onToggle is raised from
 * Toggle, so setting State in code does not raise it.
 */
using System.Numerics;
using Engine;
using ZEL.Audio;
using ZEL.Localization;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>Turns a framework button into an on/off switch with animations and a changing label.</summary>
public class ZelToggle : BehaviourWrapper
{
    public ZelUiAnimationsWrapper? toggleOnAnimationsWrapper;
    public ZelUiAnimationsWrapper? toggleOffAnimationsWrapper;
    public TextApplier? toggleText;
    public string toggleOnText = "{On}";
    public string toggleOffText = "{Off}";
    public Vector2 toggleTextOffset;
    public float toggleTextUpdateDelayRatio = 0.5f;
    public bool state;
    public bool initWithValue;
    public HapticTypes onToggleVibration = HapticTypes.RigidImpact;
    public event Action<bool>? onToggle;
    private Action? toggleAction;

    public IZelButton? Button { get; private set; }
    public bool State { get => state; set => SetState(value); }
    public bool InitWithValue => initWithValue;

    protected override void OnCreated()
    {
        Button = Node.GetComponent<IZelButton>();
        if (Button == null) return;
        toggleAction ??= Toggle;
        // Removing before adding leaves one subscription even if this runs again.
        Button.OnClick -= toggleAction;
        Button.OnClick += toggleAction;
    }

    protected override void OnStart()
    {
        // SetState would return at once here, since the value equals state, and the look would not
        // be set.
        if (initWithValue) ForceState(state);
    }

    public ZelUiAnimationsWrapper? GetAnimationsWrapper(bool enabled) => enabled ? toggleOnAnimationsWrapper : toggleOffAnimationsWrapper;

    public void SetState(bool s)
    {
        if (s == state) return;
        GetAnimationsWrapper(s)?.Trigger();
        state = s;
        // A group length of 0.4 and a ratio of 0.5 give a delay of 0.2. Without a group, or with a
        // ratio of 0 or less, the label changes at once.
        var delay = toggleTextUpdateDelayRatio > 0f ? (GetAnimationsWrapper(s)?.AnimTimeLength ?? 0f) * toggleTextUpdateDelayRatio : 0f;
        if (delay > 0f && IsActiveAndEnabled) StartDelayedRoutine(() => UpdateLabel(s), delay, useUnscaledTime: true);
        else UpdateLabel(s);
    }

    public void Toggle()
    {
        SetState(!state);
        StartVibrations();
        // The state has already changed, so listeners receive the new value.
        if (Runtime.IsRunning) onToggle?.Invoke(state);
    }

    public void OnClickToggle() => Toggle();

    public void ForceState(bool s)
    {
        GetAnimationsWrapper(s)?.SetPostAnimateState();
        UpdateLabel(s);
        state = s;
    }

    public virtual void StartVibrations()
    {
        if (onToggleVibration != HapticTypes.None) VibrationsHandler.Vibrate(onToggleVibration);
    }

    private void UpdateLabel(bool on)
    {
        if (toggleText == null) return;
        // The offset is mirrored: (12, 0) places the label at 12 when on and at -12 when off.
        toggleText.Node.Rect.AnchoredPosition = on ? toggleTextOffset : -toggleTextOffset;
        toggleText.SetLocalizedText(on ? toggleOnText : toggleOffText);
    }
}
