/*
 * Moves, scales and fades a button's content per state, and stands between a pointer click and the
 * button's click event. The resting position and scale are captured once, on creation or at the
 * first state call, and later looks are computed from them, so repeated presses do not add up. A
 * click goes through the node's animator if there is one, and the button's listeners run when the
 * animator calls back.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>The default press look (offset, squash, alpha) and the bounce before a click.</summary>
public class ZelButtonDefaultEffects : BehaviourWrapper, IZelBtnEffects
{
    public const float defaultPressedStateAlpha = 1f;
    private Vector2 initialLocalPos;
    private Vector2 initialLocalScale = Vector2.One;
    public Node? content;
    public Vector2 onPointerDelta;
    public float scaleFactor = 1f;
    public Node? lockedStateAdditionalContent;
    public float pressedStateAlpha = -1f;
    public float hoveredAlpha = -1f;
    private OpacityGroup? visibilityGroup;
    private IZelButton? zelButton;
    private IGuiAnimator? animator;
    private bool prepared;

    protected override void OnCreated() => PrepareOnce();

    private void PrepareOnce()
    {
        // State calls may arrive before OnCreated. A second capture could take a pressed position
        // for the resting one.
        if (prepared) return;
        prepared = true;
        visibilityGroup = Node.GetComponent<OpacityGroup>();
        zelButton = Node.GetComponent<IZelButton>();
        if (content != null)
        {
            initialLocalPos = content.Rect.Translation;
            initialLocalScale = content.Rect.Scale;
        }
        animator = Node.GetComponent<IGuiAnimator>();
        // Comes after the scale is read: if content is this same node, ZelGuiAnimator.Prepare can
        // set its scale to zero, which would then be stored as the resting scale.
        animator?.Prepare();
        lockedStateAdditionalContent?.SetActive(false);
    }

    public void ApplyNormalState()
    {
        PrepareOnce();
        lockedStateAdditionalContent?.SetActive(false);
        if (content != null)
        {
            content.Rect.Translation = initialLocalPos;
            content.Rect.Scale = initialLocalScale;
        }
        // A locked button keeps its alpha, because ZelSelectableButton dims through the
        // OpacityGroup of this same node.
        if (visibilityGroup != null && zelButton is { Interactable: true }) visibilityGroup.Alpha = defaultPressedStateAlpha;
    }

    public void ApplyPressedState()
    {
        PrepareOnce();
        lockedStateAdditionalContent?.SetActive(false);
        if (content != null)
        {
            // A resting position of (10, 20) and a delta of (0, 4) give (10, 16).
            content.Rect.Translation = initialLocalPos - onPointerDelta;
            content.Rect.Scale = initialLocalScale * scaleFactor;
        }
        // A negative alpha means unset and becomes 1, so the fade below is skipped.
        if (pressedStateAlpha < 0f) pressedStateAlpha = defaultPressedStateAlpha;
        if (pressedStateAlpha < 1f && visibilityGroup != null)
        {
            visibilityGroup.Alpha = pressedStateAlpha;
            visibilityGroup.Enabled = true;
        }
    }

    public void ApplySelectedState() => ApplyPressedState();

    public void ApplyLockedState()
    {
        // The normal look hides the locked content, so it has to come before showing it.
        ApplyNormalState();
        lockedStateAdditionalContent?.SetActive(true);
    }

    public void ApplyOnHover()
    {
        PrepareOnce();
        var alpha = hoveredAlpha < 0f ? defaultPressedStateAlpha : hoveredAlpha;
        if (alpha < 1f && visibilityGroup != null)
        {
            visibilityGroup.Alpha = alpha;
            visibilityGroup.Enabled = true;
        }
    }

    public void OnPointerClick(PointerEvent? pointer)
    {
        PrepareOnce();
        var button = zelButton;
        if (button == null) return;
        if (animator != null) animator.BounceClick(() => Deliver(button));
        else Deliver(button);
    }

    private static void Deliver(IZelButton button)
    {
        switch (button)
        {
            // The event is raised on these two button classes; another IZelButton gets no click
            // from here.
            case ZelButton b: b.InvokeOnClick(); break;
            case ZelSelectableButton s: s.InvokeOnClick(); break;
        }
    }
}
