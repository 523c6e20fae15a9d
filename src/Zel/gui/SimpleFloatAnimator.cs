/*
 * Moves currentValue towards value over time and reports when it arrives at 1. Setting Value
 * starts a tween, OnFrame calls UpdateObject while the two numbers differ, and completion calls it
 * a last time. ForceValue skips the tween.
 */
using Engine.Animation;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>Tweens one number between 0 and 1; subclasses show it.</summary>
public class SimpleFloatAnimator : BehaviourWrapper
{
    public float duration = 1f;
    public Ease easeType = Ease.Linear;
    public bool useUnscaledTime;
    public event Action? onFullFilled;
    protected float currentValue;
    protected float value;
    private Tween? tween;

    public float CurrentValue => currentValue;

    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            tween?.Kill();
            var target = this.value;
            // Starts from the number reached so far, so a new target set midway at 0.4 continues
            // from 0.4 without a jump.
            tween = Tweens.FromTo(currentValue, target, duration, v => currentValue = v)
                .SetEase(easeType)
                .SetUnscaled(useUnscaledTime)
                .SetTarget(Node)
                .OnComplete(() =>
                {
                    // Cleared before UpdateObject, which settles currentValue on the target just
                    // when no tween is held.
                    tween = null;
                    UpdateObject();
                    // The exact comparison works because the clamp yields precisely 1 for anything
                    // above it.
                    if (target == 1f) onFullFilled?.Invoke();
                });
        }
    }

    public virtual void ForceValue(float v)
    {
        tween?.Kill();
        tween = null;
        currentValue = value = v;
        UpdateObject();
        if (v == 1f) onFullFilled?.Invoke();
    }

    public void SetUseUnscaledTime(bool unscaled) => useUnscaledTime = unscaled;

    protected virtual void UpdateObject()
    {
        if (tween == null) currentValue = value;
    }

    protected override void OnFrame()
    {
        if (currentValue != value) UpdateObject();
    }

    protected override void OnDestroyed() => tween?.Kill();
}
