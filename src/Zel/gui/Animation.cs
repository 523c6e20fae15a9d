namespace ZEL.Gui;

/// <summary>A named GUI animation: its trigger and its points, played in order.</summary>
public sealed class Animation
{
    public string animationTrigger = "";
    public bool loopAnimation;
    public List<AnimationPoint> animationPoints = new();
}
