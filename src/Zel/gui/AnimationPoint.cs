using System.Numerics;
using Engine.Scene;

namespace ZEL.Gui;

/// <summary>One step of a GUI animation: which channels it moves, for how long and how.</summary>
public sealed class AnimationPoint
{
    public bool movementAnimation, scaleAnimation, rotationAnimation, alphaAnimation, rectSizeAnimation;
    public float time;
    public Node? destinationObject;
    public AnimFunc animFunctionType = AnimFunc.linear;
    public Vector2 moveMultiplier = Vector2.One;
    public Vector2 scaleMultiplier = Vector2.One;
    public float rotation;
    public float alpha = 1f;
    public EasingTypes easing = new();
}
