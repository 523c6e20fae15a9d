using System.Numerics;
using Engine.Animation;

namespace Tallora.UI;

/// <summary>A key with its own action (send, space, backspace, help); it types no letter.</summary>
public class KeyboardKeySpecial : KeyboardKeyBase
{
    public Action? onClickAction;
    public string animationTrigger = "Bounce";

    public KeyboardKeySpecial()
    {
        tooltipEnabled = false;
        updateText = false;
    }

    public override void OnSuccessAction()
    {
        if (animationTrigger == "Bounce") Motion.Bounce(Node, 0.88f);
        onClickAction?.Invoke();
    }
}
